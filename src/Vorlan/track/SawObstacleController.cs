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

    // Made with the obstacle: an iterator method would make a new routine every time it is laid.
    [NotCopied]
    private Run? run;

    protected override void OnCreated() => run ??= new Run(this);

    protected override void OnEnabled()
    {
        redLineTrans!.LocalScale = new Vector3(horizontalLength / 5f, 1f, 1f);
        StartTask(run!.Begin());
    }

    /// <summary>From the frame after the obstacle is laid: draws speed and direction, then runs the blade from side to side, spinning, leg after leg.</summary>
    private sealed class Run(SawObstacleController saw) : ObstacleRun
    {
        private Vector3 left;
        private Vector3 right;
        private Vector3 from;
        private Vector3 to;

        // The spin is kept as angles of our own, so it never meets the jumps of angles read back from a rotation.
        private Vector3 angles;
        private float speed;
        private float duration;
        private float spin;
        private float t;
        private int legsLeftInPair;

        protected override void Draw()
        {
            var blade = saw.sawObjectTrans!;
            var random = saw.App.Random;
            speed = random.Range(saw.minSawMovementSpeed, saw.maxSawMovementSpeed);
            left = new Vector3(1 - saw.horizontalLength, 0f, 0f);
            right = new Vector3(saw.horizontalLength - 1, 0f, 0f);
            var r = random.Value;
            duration = 4f / speed;
            from = blade.LocalPosition;
            to = r <= 0.5f ? left : right;
            angles = blade.LocalEulerAngles;
            legsLeftInPair = 1;
            StartLeg();
        }

        protected override bool Step()
        {
            while (t >= duration)
            {
                duration = 8f / speed;
                if (--legsLeftInPair <= 0)
                {
                    if (!saw.Owner.IsActiveInScene)
                    {
                        return false;
                    }

                    legsLeftInPair = 2;
                }

                from = to;
                to = to == left ? right : left;
                StartLeg();
            }

            var blade = saw.sawObjectTrans!;
            var dt = saw.App.Clock.DeltaTime;
            t += dt;
            var f = Math.Clamp(t / duration, 0f, 1f);
            blade.LocalPosition = from + ((to - from) * f);
            angles.Z += spin * dt;
            blade.LocalEulerAngles = angles;
            return true;
        }

        private void StartLeg()
        {
            spin = to == left ? saw.sawRotatingSpeed : -saw.sawRotatingSpeed;
            t = 0f;
        }
    }
}
