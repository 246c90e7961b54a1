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

    /// <summary>
    /// Waits for the physics step that lets the bricks go, then pushes every one away from the
    /// centre; from then on it puts each brick to rest where it is once it has flown behind the camera.
    /// </summary>
    /// <remarks>
    /// The camera only ever moves on along the track and never looks back, so a brick behind it is
    /// seen again by no one and met by no ball: at rest, it costs the physics nothing while the
    /// bricks of the walls still ahead fly.
    /// </remarks>
    private sealed class Blast(WallController wall) : ReusableRoutine
    {
        // A brick's farthest corner lies within this of its centre.
        private const float BrickReach = 1f;

        private System.Numerics.Vector3 centre;
        private bool waited;
        private bool blown;

        public Blast Begin(System.Numerics.Vector3 explosionPos)
        {
            centre = explosionPos;
            waited = false;
            blown = false;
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

            if (!blown)
            {
                blown = true;
                foreach (var brick in wall.brickRigidbodies)
                {
                    brick.ApplyExplosion(ExplosionForce, centre, ExplosionRadius, ExplosionUpwardModifier);
                }

                Current = Wait.NextFrame;
                return true;
            }

            return RestBricksBehind();
        }

        /// <summary>Puts the bricks behind the camera to rest; true while some are still in flight before it.</summary>
        private bool RestBricksBehind()
        {
            if (CameraController.Instance is not { } camera)
            {
                return false;
            }

            var line = camera.Owner.Position.Z - BrickReach;
            var flying = false;
            foreach (var brick in wall.brickRigidbodies)
            {
                if (brick.IsKinematic || brick.IsResting)
                {
                    continue;
                }

                if (brick.Owner.Position.Z < line)
                {
                    brick.Rest();
                }
                else
                {
                    flying = true;
                }
            }

            Current = Wait.NextFrame;
            return flying;
        }
    }
}
