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

    // Made with the wall: an iterator method would make a new routine at every smash.
    [NotCopied]
    private Blast? blast;

    /// <summary>Lets every brick go and blows them apart from the touched brick, one physics step later.</summary>
    public void HandleExplosion(SceneObject collidedBrick)
    {
        ArgumentNullException.ThrowIfNull(collidedBrick);
        foreach (var brick in brickRigidbodies)
        {
            brick.IsKinematic = false;
        }

        StartTask(blast!.Begin(collidedBrick.Position));
    }

    protected override void OnCreated() => blast ??= new Blast(this);

    /// <summary>Waits for the physics step that lets the bricks go, then pushes every one away from the centre.</summary>
    private sealed class Blast(WallController wall) : ReusableRoutine
    {
        private System.Numerics.Vector3 centre;
        private bool waited;

        public Blast Begin(System.Numerics.Vector3 explosionPos)
        {
            centre = explosionPos;
            waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                Current = Wait.PhysicsStep;
                return true;
            }

            foreach (var brick in wall.brickRigidbodies)
            {
                brick.ApplyExplosion(ExplosionForce, centre, ExplosionRadius, ExplosionUpwardModifier);
            }

            return false;
        }
    }
}
