using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// A pendulum swinging across the track about its local z axis, on the clock all swingers share.
/// The swing is written as a rotation that is not of unit length; applied normalised, it swings
/// between ±2·atan(<see cref="swingingFactor"/>) with a period of 2π / <see cref="swingingSpeed"/> seconds.
/// </summary>
public sealed class SwingerObstacleController : Component
{
    [SettingsGroup("Swinger Obstacle Configuration")]
    public float minSwingingSpeed = 1f;
    [SettingsGroup("Swinger Obstacle Configuration")]
    public float maxSwingingSpeed = 3f;
    [SettingsGroup("Swinger Obstacle Configuration")]
    public float swingingFactor = 0.5f;

    [SettingsGroup("Swinger Obstacle References")]
    public SceneObject? swingerTrans;

    private Quaternion startQuaternion = Quaternion.Identity;
    private float swingingSpeed;
    private float direction = 1f;

    protected override void OnEnabled()
    {
        direction = App.Random.Value <= 0.5f ? 1f : -1f;
        startQuaternion = swingerTrans!.LocalRotation;
        swingingSpeed = App.Random.Range(minSwingingSpeed, maxSwingingSpeed);
    }

    protected override void OnFrame()
    {
        var swing = direction * swingingFactor * MathF.Sin(App.Clock.Time * swingingSpeed);
        var rotation = new Quaternion(startQuaternion.X, startQuaternion.Y, startQuaternion.Z + swing, startQuaternion.W);
        swingerTrans!.LocalRotation = Quaternion.Normalize(rotation);
    }
}
