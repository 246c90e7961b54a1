using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>A bar turning about the vertical axis, at a speed and in a direction drawn afresh each time the obstacle becomes active.</summary>
public sealed class SpinnerObstacleController : Component
{
    [SettingsGroup("Spinner Obstacle Configuration")]
    public float minRotatingSpeed = 20f;
    [SettingsGroup("Spinner Obstacle Configuration")]
    public float maxRotatingSpeed = 150f;

    [SettingsGroup("Spinner Obstacle References")]
    public SceneObject? spinnerTrans;

    protected override void OnEnabled() => StartTask(CRRotating());

    private IEnumerator<Wait> CRRotating()
    {
        yield return Wait.NextFrame;
        var speed = App.Random.Range(minRotatingSpeed, maxRotatingSpeed);
        var turnLeft = App.Random.Value <= 0.5f;
        var spinner = spinnerTrans!;
        var angles = spinner.LocalEulerAngles;
        while (Owner.IsActiveInScene)
        {
            angles.Y += (turnLeft ? speed : -speed) * App.Clock.DeltaTime;
            spinner.LocalEulerAngles = angles;
            yield return Wait.NextFrame;
        }
    }
}
