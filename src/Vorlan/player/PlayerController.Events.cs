using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>The colour change, obstacle hits, death, the return after a revive and the roll-out after the finish.</summary>
public sealed partial class PlayerController
{
    public const float ColorBlendTime = 0.25f;
    public const float ObstacleCooldown = 0.15f;
    public const float ControlDelayAfterRevive = 0.5f;
    public const float RollOutTime = 5f;

    /// <summary>Blends the ball to the colour of the gate it passed.</summary>
    public void SwitchColor(Vector4 newColor)
    {
        PlayEffectSound(ServicesManager.Instance?.soundManager?.playerChangedColor);
        RunReport.Of(App)?.Color(newColor);

        // A gate passed while the last blend still runs sends that blend on to the new colour from
        // where it stands, rather than running two blends against each other.
        colorBlend!.Begin(newColor);
        if (!colorBlendTask.IsRunning)
        {
            colorBlendTask = StartTask(colorBlend);
        }
    }

    private void PlayerDied()
    {
        PlayerState = PlayerState.Player_Died;
        isStopControl = true;
        PlayEffectSound(ServicesManager.Instance?.soundManager?.playerDied);
        TakeScreenshot();
        CameraController.Instance?.Shake();
    }

    private void PlayerCompletedLevel()
    {
        PlayerState = PlayerState.Player_CompletedLevel;
        TakeScreenshot();
    }

    private static void TakeScreenshot() => ServicesManager.Instance?.shareManager?.CreateScreenshot();

    private void ObstacleHit(CollisionVolume obstacle)
    {
        isCollidedObstacle = true;
        EffectManager.Instance?.PlayScaleDownEffect(BallColor, obstacle.NearestPoint(BallCentre));
        StartTask(obstacleCooldown!.Begin());
    }

    private IEnumerator<Wait> CRHandlingActionsAfterRevived()
    {
        meshRenderer!.Owner.IsActive = true;
        explodedEffect?.Owner.IsActive = false;
        for (var i = 0; i < 3; i++)
        {
            ChangeSize(SizeStep, "revive");
        }

        yield return Wait.ForSeconds(ControlDelayAfterRevive);
        isStopControl = false;
    }

    private IEnumerator<Wait> CRHanldingActionsReachedFinishLine()
    {
        var timeLeft = RollOutTime;

        // The roll is kept as angles of our own: reading Euler angles back from the rotation would
        // stop the ball at 90 degrees, where the same rotation has other angles.
        var roll = meshRenderer!.Owner.LocalEulerAngles;
        while (timeLeft > 0f)
        {
            var dt = App.Clock.DeltaTime;
            timeLeft -= dt;
            var p = Owner.Position;
            Owner.Position = new Vector3(Math.Clamp(p.X, -LaneLimit, LaneLimit), p.Y, p.Z + (movementSpeed * dt));
            roll.X += (playerParamsConfig?.PlayerSteeringSpeed ?? 0f) * dt;
            meshRenderer.Owner.LocalEulerAngles = roll;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Blends the ball's material from its colour at the start to the new one over <see cref="ColorBlendTime"/>.</summary>
    private sealed class ColorBlend(PlayerController player) : ReusableRoutine
    {
        private Material? material;
        private Vector4 start;
        private Vector4 target;
        private float t;

        public void Begin(Vector4 newColor)
        {
            material = player.meshRenderer!.Material!;
            start = material.Color;
            target = newColor;
            t = 0f;
        }

        public override bool MoveNext()
        {
            if (t >= ColorBlendTime)
            {
                return false;
            }

            t += player.App.Clock.DeltaTime;
            var f = Math.Clamp(t / ColorBlendTime, 0f, 1f);

            // The last step lands on the new colour exactly, not within rounding of it.
            material!.Color = f >= 1f ? target : start + ((target - start) * f);
            Current = Wait.NextFrame;
            return true;
        }
    }

    /// <summary>Shrinks the ball for the obstacle it met, and lets obstacles count again after <see cref="ObstacleCooldown"/>.</summary>
    private sealed class CooldownAfterObstacle(PlayerController player) : ReusableRoutine
    {
        private bool waited;

        public CooldownAfterObstacle Begin()
        {
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (waited)
            {
                player.isCollidedObstacle = false;
                return false;
            }

            waited = true;
            player.Shrink(true, "obstacle");
            Current = Wait.ForSeconds(ObstacleCooldown);
            return true;
        }
    }
}
