using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The rigid-body engine behind the platform. Before each step it brings the engine up to date with
/// the scene (colliders' shapes and fixed bodies, kinematic targets, simulated bodies moved by game
/// code, forces to apply); after the step it writes the simulated bodies' poses back to their objects.
/// </summary>
internal sealed partial class Simulation : IDisposable
{
    // A kinematic body moving farther than this in one step was placed, not moved: it jumps there
    // rather than sweeping through everything between at enormous speed.
    private const float PlacementDistance = 1f;
    private const float PlacementAngle = MathF.PI / 4f;

    private readonly World world;
    private readonly EngineRoom room;

    // Set by every change handed to the engine since its last step; with that clear and nothing but
    // fixed bodies awake a step would move nothing, so it is left out (an engine step costs the
    // same scan of its pair table however little there is to do).
    private bool changed = true;

    public Simulation()
    {
        // Deterministic solving replays a seeded run exactly. One substep per fixed step: with two,
        // the steps after a smash cost twice as much, for flying bricks that land and rest alike and
        // leave the ball's runs and the balancing table as they were.
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            BroadPhaseFilter = new MovingPairsOnly(),
        };
        room = new EngineRoom(world);
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToEngine();
            changed = true;
        }
    }

    public void Step(float seconds, List<CollisionVolume> colliders, List<PhysicsBody> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            PrepareBody(bodies[i], seconds);
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            PrepareCollider(colliders[i]);
        }

        for (var i = 0; i < bodies.Count; i++)
        {
            ApplyMassAndForce(bodies[i], seconds);
        }

        if (!changed && OnlyFixedAwake())
        {
            return;
        }

        // Everything runs on the main thread: the engine's own worker threads stay unused.
        room.BeforeStep();
        world.Step(seconds, multiThread: false);
        changed = false;

        for (var i = 0; i < bodies.Count; i++)
        {
            WriteBack(bodies[i]);
        }
    }

    /// <summary>
    /// Builds the engine body of a body the first time it is switched on, so the making of an object
    /// pays for it rather than a later frame; it stays aside until the next step sets it up.
    /// </summary>
    public void Prepare(PhysicsBody body)
    {
        if (body.Engine is null)
        {
            var engine = NewBody();
            engine.MotionType = MotionType.Static;
            body.Engine = engine;
            body.Parked = true;
        }
    }

    /// <summary>
    /// Switches the body off: the colliders it carried fall back to their own at the next step, and
    /// its engine body stays aside, fixed and without shapes, so reusing the body builds nothing anew.
    /// </summary>
    public void Park(PhysicsBody body)
    {
        var engine = body.Engine;
        if (engine is null || body.Parked)
        {
            return;
        }

        DetachCarried(body);
        Fix(engine);
        changed = true;
        body.Parked = true;
        body.PendingForce = Vector3.Zero;
        body.SyncedWorldVersion = -1;
    }

    /// <summary>Lets the body's engine body go, to serve the next body switched on (see <see cref="Retire"/>).</summary>
    public void Forget(PhysicsBody body)
    {
        if (body.Engine is null)
        {
            return;
        }

        DetachCarried(body);
        Retire(body.Engine);
        changed = true;
        body.Engine = null;
        body.Parked = false;
    }

    public void Dispose() => world.Dispose();

    /// <summary>Stops a body and fixes it where it is.</summary>
    private static void Fix(EngineBody engine)
    {
        // The engine refuses any velocity on a fixed body (a standing brick is one): only a moving body is stopped first.
        if (engine.MotionType != MotionType.Static)
        {
            engine.Velocity = JVector.Zero;
            engine.AngularVelocity = JVector.Zero;
            engine.MotionType = MotionType.Static;
        }
    }

    /// <summary>True when no awake body can move: a fixed body the game placed stays awake a while, moving nothing.</summary>
    private bool OnlyFixedAwake()
    {
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.MotionType != MotionType.Static)
            {
                return false;
            }
        }

        return true;
    }

    private void Place(EngineBody engine, Scene.SceneObject owner)
    {
        changed = true;
        engine.Position = owner.Position.ToEngine();
        engine.Orientation = owner.Rotation.ToEngine();
    }

    private void PrepareBody(PhysicsBody body, float seconds)
    {
        var owner = body.Owner;
        var engine = body.Engine;
        var moved = owner.WorldVersion != body.SyncedWorldVersion;

        // A kinematic body standing still is fixed in the engine: it pushes what meets it just the
        // same, and the engine neither tests it against the fixed bodies it touches nor keeps it awake.
        var wanted = !body.IsKinematic ? MotionType.Dynamic : moved ? MotionType.Kinematic : MotionType.Static;
        if (engine is null || body.Parked)
        {
            // Placed where its object stands: a kinematic body starts fixed, having not moved yet.
            wanted = body.IsKinematic ? MotionType.Static : MotionType.Dynamic;
            engine ??= NewBody();
            changed = true;
            engine.MotionType = wanted;
            Place(engine, owner);
            body.Engine = engine;
            body.Parked = false;
            body.MassChanged = true;
            body.SyncedWorldVersion = owner.WorldVersion;
            return;
        }

        if (engine.MotionType != wanted)
        {
            changed = true;
            engine.MotionType = wanted;
            body.MassChanged = true;
        }

        body.SyncedWorldVersion = owner.WorldVersion;
        if (wanted == MotionType.Dynamic)
        {
            if (moved)
            {
                Place(engine, owner);
            }

            return;
        }

        Drive(engine, owner, moved, seconds);
    }

    /// <summary>Gives a kinematic body the velocities that bring it to its transform's pose by the end of the step.</summary>
    private void Drive(EngineBody engine, Scene.SceneObject owner, bool moved, float seconds)
    {
        if (!moved)
        {
            if (engine.Velocity != JVector.Zero || engine.AngularVelocity != JVector.Zero)
            {
                changed = true;
                engine.Velocity = JVector.Zero;
                engine.AngularVelocity = JVector.Zero;
            }

            return;
        }

        var position = engine.Position.ToNumerics();
        var rotation = engine.Orientation.ToNumerics();
        var target = owner.Position;
        var targetRotation = owner.Rotation;
        if (Vector3.Distance(position, target) > PlacementDistance || EngineMath.AngleBetween(rotation, targetRotation) > PlacementAngle)
        {
            engine.Velocity = JVector.Zero;
            engine.AngularVelocity = JVector.Zero;
            Place(engine, owner);
            return;
        }

        changed = true;
        engine.Velocity = ((target - position) / seconds).ToEngine();
        engine.AngularVelocity = EngineMath.AngularVelocity(rotation, targetRotation, seconds).ToEngine();
    }

    private void ApplyMassAndForce(PhysicsBody body, float seconds)
    {
        var engine = body.Engine!;
        if (body.MassChanged)
        {
            changed = true;
            engine.SetMassInertia(body.Mass);
            body.MassChanged = false;
        }

        if (body.PendingForce == Vector3.Zero)
        {
            return;
        }

        // A force acting through one step changes the velocity by force × step / mass; the engine's
        // own force input would only act a step later.
        changed = true;
        if (engine.MotionType == MotionType.Dynamic)
        {
            engine.Velocity += (body.PendingForce * (seconds / body.Mass)).ToEngine();
            engine.SetActivationState(true);
        }

        body.PendingForce = Vector3.Zero;
    }

    private static void WriteBack(PhysicsBody body)
    {
        var engine = body.Engine!;
        if (engine.MotionType != MotionType.Dynamic || !engine.IsActive)
        {
            return;
        }

        var owner = body.Owner;
        owner.SetWorldPose(engine.Position.ToNumerics(), engine.Orientation.ToNumerics());
        body.SyncedWorldVersion = owner.WorldVersion;
    }
}
