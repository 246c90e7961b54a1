using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>A ball that makes the player one step smaller, showing the shrink where the two met.</summary>
public sealed class DestroyerBallController : BallController
{
    protected override void OnTouchedPlayer(PlayerController player, Collider shape)
    {
        EffectManager.Instance?.PlayScaleDownEffect(Color, shape.ClosestPoint(Owner.Position));
        player.OnPlayerScaleDown(true);
    }
}
