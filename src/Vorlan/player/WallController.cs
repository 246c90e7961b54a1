using Vorlan.Platform.Frames;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>A row of bricks across the track that the ball blows apart; it also carries the marker that starts the wall run.</summary>
public sealed class WallController : Component
{
    public const float ExplosionForce = 3000f;
    public const float ExplosionRadius = 10f;
    public const float ExplosionUpwardModifier = 3f;

    public SceneObject? firstWallTrans;
    public PhysicsBody[] brickRigidbodies = [];

    public void ActiveFirstWall(bool active) => firstWallTrans?.IsActive = active;

    /// <summary>Lets every brick go and blows them apart from the touched brick, one physics step later.</summary>
    public void HandleExplosion(SceneObject collidedBrick)
    {
        ArgumentNullException.ThrowIfNull(collidedBrick);
        foreach (var brick in brickRigidbodies)
        {
            brick.IsKinematic = false;
        }

        StartTask(CRHandlingExplosion(collidedBrick.Position));
    }

    private IEnumerator<Wait> CRHandlingExplosion(System.Numerics.Vector3 explosionPos)
    {
        yield return Wait.PhysicsStep;
        foreach (var brick in brickRigidbodies)
        {
            brick.ApplyExplosion(ExplosionForce, explosionPos, ExplosionRadius, ExplosionUpwardModifier);
        }
    }
}
