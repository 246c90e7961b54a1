using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// A spinning blade that runs from side to side across the track along a red line. Speed and first
/// direction are drawn afresh each time the obstacle becomes active; a crossing takes 8 / speed
/// seconds whatever the width of the run.
/// </summary>
public sealed class SawObstacleController : Component
{
    [SettingsGroup("Saw Obstacle Configuration")]
    public float minSawMovementSpeed = 3f;
    [SettingsGroup("Saw Obstacle Configuration")]
    public float maxSawMovementSpeed = 15f;
    [SettingsGroup("Saw Obstacle Configuration")]
    public float sawRotatingSpeed = 200f;
    [AuthoredRange(2, 5)]
    [SettingsGroup("Saw Obstacle Configuration")]
    public int horizontalLength = 5;

    [SettingsGroup("Saw Obstacle References")]
    public SceneObject? sawObjectTrans;
    [SettingsGroup("Saw Obstacle References")]
    public SceneObject? redLineTrans;

    protected override void OnEnabled()
    {
        redLineTrans!.LocalScale = new Vector3(horizontalLength / 5f, 1f, 1f);
        StartTask(CRHandlingActions());
    }

    private IEnumerator<Wait> CRHandlingActions()
    {
        yield return Wait.NextFrame;
        var speed = App.Random.Range(minSawMovementSpeed, maxSawMovementSpeed);
        var left = new Vector3(1 - horizontalLength, 0f, 0f);
        var right = new Vector3(horizontalLength - 1, 0f, 0f);
        var blade = sawObjectTrans!;
        var r = App.Random.Value;
        var duration = 4f / speed;
        var from = blade.LocalPosition;
        var to = r <= 0.5f ? left : right;

        // The spin is kept as angles of our own, so it never meets the jumps of angles read back from a rotation.
        var angles = blade.LocalEulerAngles;
        var legsLeftInPair = 1;
        while (true)
        {
            var spin = to == left ? sawRotatingSpeed : -sawRotatingSpeed;
            var t = 0f;
            while (t < duration)
            {
                var dt = App.Clock.DeltaTime;
                t += dt;
                var f = Math.Clamp(t / duration, 0f, 1f);
                blade.LocalPosition = from + ((to - from) * f);
                angles.Z += spin * dt;
                blade.LocalEulerAngles = angles;
                yield return Wait.NextFrame;
            }

            duration = 8f / speed;
            if (--legsLeftInPair <= 0)
            {
                if (!Owner.IsActiveInScene)
                {
                    yield break;
                }

                legsLeftInPair = 2;
            }

            from = to;
            to = to == left ? right : left;
        }
    }
}
