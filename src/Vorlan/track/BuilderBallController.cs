using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>A ball that makes the player one step bigger when it rolls into it.</summary>
public sealed class BuilderBallController : BallController
{
    protected override void OnTouchedPlayer(PlayerController player, CollisionVolume shape) => player.OnPlayerScaleUp();
}
