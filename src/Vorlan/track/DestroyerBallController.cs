using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>A ball that makes the player one step smaller, showing the shrink where the two met.</summary>
public sealed class DestroyerBallController : BallController
{
    protected override void OnTouchedPlayer(PlayerController player, CollisionVolume shape)
    {
        EffectManager.Instance?.PlayScaleDownEffect(Color, shape.NearestPoint(Owner.Position));
        player.OnPlayerScaleDown(true);
    }
}
