using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Physics;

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
        StartTask(CRSwitchingColor(newColor));
    }

    private void PlayerDied()
    {
        PlayerState = PlayerState.Player_Died;
        isStopControl = true;
        PlayEffectSound(ServicesManager.Instance?.soundManager?.playerDied);
        TakeScreenshot();
        var camera = CameraController.Instance;
        camera?.StartTask(camera.CRSharking());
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
        StartTask(CRCollidingObstacle());
    }

    private IEnumerator<Wait> CRSwitchingColor(Vector4 newColor)
    {
        var material = meshRenderer!.Material!;
        var start = material.Color;
        var t = 0f;
        while (t < ColorBlendTime)
        {
            t += App.Clock.DeltaTime;
            var f = Math.Clamp(t / ColorBlendTime, 0f, 1f);

            // The last step lands on the new colour exactly, not within rounding of it.
            material.Color = f >= 1f ? newColor : start + ((newColor - start) * f);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> CRCollidingObstacle()
    {
        Shrink(true, "obstacle");
        yield return Wait.ForSeconds(ObstacleCooldown);
        isCollidedObstacle = false;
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
}
