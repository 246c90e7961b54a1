using System.Numerics;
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

    // Made with the obstacle: an iterator method would make a new routine every time it is laid.
    [NotCopied]
    private Turn? turn;

    protected override void OnCreated() => turn ??= new Turn(this);

    protected override void OnEnabled()
    {
        StartTask(turn!.Begin());
    }

    /// <summary>From the frame after the obstacle is laid: draws speed and direction, then turns the bar every frame while the obstacle is active.</summary>
    private sealed class Turn(SpinnerObstacleController spinner) : ObstacleRun
    {
        private Vector3 angles;
        private float speed;
        private bool turnLeft;

        protected override void Draw()
        {
            speed = spinner.App.Random.Range(spinner.minRotatingSpeed, spinner.maxRotatingSpeed);
            turnLeft = spinner.App.Random.Value <= 0.5f;
            angles = spinner.spinnerTrans!.LocalEulerAngles;
        }

        protected override bool Step()
        {
            if (!spinner.Owner.IsActiveInScene)
            {
                return false;
            }

            angles.Y += (turnLeft ? speed : -speed) * spinner.App.Clock.DeltaTime;
            spinner.spinnerTrans!.LocalEulerAngles = angles;
            return true;
        }
    }
}
