using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// What builder and destroyer balls share: a touch test of the ball's own sphere against the
/// player's shapes every frame, and retiring 10 units behind the player. While on the track a ball
/// belongs to the pool's <see cref="BallField"/>, which keeps it dormant, its frames passed over,
/// until the player could touch it.
/// </summary>
public abstract class BallController : Component
{
    /// <summary>How far behind the player a ball switches itself off.</summary>
    public const float RetireDistance = 10f;

    public MeshVisual? meshRenderer;
    public LayerSet playerLayerMask;

    /// <summary>Gives the ball's visible mesh its material.</summary>
    public void OnSetup(Material material) => meshRenderer!.Material = material;

    /// <summary>Where the ball's sphere begins along the track.</summary>
    public float NearEdge => meshRenderer!.Owner.Position.Z - Radius;

    /// <summary>The radius of the sphere the touch test uses.</summary>
    public float Radius => meshRenderer!.WorldBounds.Extents.X;

    /// <summary>What the ball does to the player when it touches one of the player's shapes.</summary>
    protected abstract void OnTouchedPlayer(PlayerController player, CollisionVolume shape);

    protected override void OnCreated() => PoolManager.Instance?.Balls.Made();

    protected override void OnEnabled() => PoolManager.Instance?.Balls.Place(this);

    protected override void OnDisabled() => PoolManager.Instance?.Balls.Remove(this);

    protected override void OnDestroyed() => PoolManager.Instance?.Balls.Gone();

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        if (player is null)
        {
            return;
        }

        var mesh = meshRenderer!;
        var hits = PhysicsWorld.Of(App).FindInSphere(mesh.Owner.Position, Radius, playerLayerMask);
        if (hits.Length > 0)
        {
            OnTouchedPlayer(player, hits[0]);
            Owner.IsActive = false;
        }

        if (Owner.Position.Z <= player.Owner.Position.Z - RetireDistance)
        {
            Owner.IsActive = false;
        }
    }

    /// <summary>The ball's colour, for effects.</summary>
    protected Vector4 Color => meshRenderer!.Material?.Color ?? Vector4.One;
}
