using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The rigid-body engine behind the platform. Before each step it brings the engine up to date with
/// the scene (colliders' shapes and fixed bodies, kinematic targets, simulated bodies moved by game
/// code, forces to apply); after the step it writes the simulated bodies' poses back to their objects.
/// </summary>
internal sealed class Simulation : IDisposable
{
    // A kinematic body moving farther than this in one step was placed, not moved: it jumps there
    // rather than sweeping through everything between at enormous speed.
    private const float PlacementDistance = 1f;
    private const float PlacementAngle = MathF.PI / 4f;

    private readonly World world;

    public Simulation()
    {
        // Deterministic solving replays a seeded run exactly; two substeps keep each under 1/60 s.
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
    }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToEngine();
    }

    public void Step(float seconds, List<Collider> colliders, List<RigidBody> bodies)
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

        // Everything runs on the main thread: the engine's own worker threads stay unused.
        world.Step(seconds, multiThread: false);

        for (var i = 0; i < bodies.Count; i++)
        {
            WriteBack(bodies[i]);
        }
    }

    /// <summary>Takes the collider's shape out of the simulation.</summary>
    public static void Detach(Collider collider)
    {
        var binding = collider.Binding;
        if (binding.Shape is not null && binding.Host is not null)
        {
            binding.Host.RemoveShape(binding.Shape, MassInertiaUpdateMode.Preserve);
            if (binding.HostBody is not null)
            {
                binding.HostBody.MassChanged = true;
            }
        }

        binding.Shape = null;
        binding.Host = null;
        binding.HostBody = null;
    }

    /// <summary>Frees the collider's own fixed body for good.</summary>
    public void Forget(Collider collider)
    {
        Detach(collider);
        var binding = collider.Binding;
        if (binding.OwnFixedBody is not null)
        {
            world.Remove(binding.OwnFixedBody);
            binding.OwnFixedBody = null;
        }
    }

    /// <summary>Removes the body's engine body; the colliders it carried fall back to their own at the next step.</summary>
    public void Remove(RigidBody body, List<Collider> colliders)
    {
        if (body.Engine is null)
        {
            return;
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].Binding.HostBody == body)
            {
                Detach(colliders[i]);
            }
        }

        world.Remove(body.Engine);
        body.Engine = null;
        body.PendingForce = Vector3.Zero;
        body.SyncedWorldVersion = -1;
    }

    public void Dispose() => world.Dispose();

    private static void Place(EngineBody engine, Scene.SceneObject owner)
    {
        engine.Position = owner.Position.ToEngine();
        engine.Orientation = owner.Rotation.ToEngine();
    }

    private void PrepareBody(RigidBody body, float seconds)
    {
        var owner = body.Owner;
        var engine = body.Engine;
        var wanted = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (engine is null)
        {
            engine = world.CreateRigidBody();
            engine.MotionType = wanted;
            Place(engine, owner);
            body.Engine = engine;
            body.MassChanged = true;
            body.SyncedWorldVersion = owner.WorldVersion;
            return;
        }

        if (engine.MotionType != wanted)
        {
            engine.MotionType = wanted;
            body.MassChanged = true;
        }

        var moved = owner.WorldVersion != body.SyncedWorldVersion;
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
    private static void Drive(EngineBody engine, Scene.SceneObject owner, bool moved, float seconds)
    {
        if (!moved)
        {
            if (engine.Velocity != JVector.Zero || engine.AngularVelocity != JVector.Zero)
            {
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

        engine.Velocity = ((target - position) / seconds).ToEngine();
        engine.AngularVelocity = EngineMath.AngularVelocity(rotation, targetRotation, seconds).ToEngine();
    }

    private void PrepareCollider(Collider collider)
    {
        var binding = collider.Binding;
        var owner = collider.Owner;
        RigidBody? hostBody = null;
        EngineBody? host = null;
        if (!collider.IsTrigger)
        {
            var body = owner.GetComponentInParent<RigidBody>();
            if (body is { IsActiveAndEnabled: true, Engine: not null })
            {
                hostBody = body;
                host = body.Engine;
            }
            else
            {
                host = binding.OwnFixedBody ??= CreateFixedBody();
            }
        }

        var scale = owner.LossyScale;
        if (host != binding.Host || binding.ShapeStale || scale != binding.BuiltScale)
        {
            Detach(collider);
            binding.ShapeStale = false;
            binding.BuiltScale = scale;
            if (host is not null)
            {
                Attach(collider, host, hostBody, scale);
            }
        }

        if (host is not null && hostBody is null && owner.WorldVersion != binding.PlacedWorldVersion)
        {
            Place(host, owner);
            binding.PlacedWorldVersion = owner.WorldVersion;
        }
    }

    private EngineBody CreateFixedBody()
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    private static void Attach(Collider collider, EngineBody host, RigidBody? hostBody, Vector3 scale)
    {
        var owner = collider.Owner;
        Vector3 offset;
        Quaternion turn;
        if (hostBody is null || hostBody.Owner == owner)
        {
            offset = collider.Center * scale;
            turn = Quaternion.Identity;
        }
        else
        {
            var inverse = Quaternion.Inverse(hostBody.Owner.Rotation);
            offset = Vector3.Transform(owner.TransformPoint(collider.Center) - hostBody.Owner.Position, inverse);
            turn = inverse * owner.Rotation;
        }

        var shape = ShapeOf(collider, scale);
        if (offset != Vector3.Zero || turn != Quaternion.Identity)
        {
            shape = new TransformedShape(shape, offset.ToEngine(), JMatrix.CreateFromQuaternion(turn.ToEngine()));
        }

        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var binding = collider.Binding;
        binding.Shape = shape;
        binding.Host = host;
        binding.HostBody = hostBody;
        if (hostBody is not null)
        {
            hostBody.MassChanged = true;
        }
    }

    // The engine refuses empty shapes; a flattened collider keeps a sliver of thickness.
    private static RigidBodyShape ShapeOf(Collider collider, Vector3 scale)
    {
        const float Sliver = 1e-4f;
        var absolute = Vector3.Abs(scale);
        return collider switch
        {
            BoxCollider box => new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * absolute, new Vector3(Sliver)).ToEngine()),
            SphereCollider sphere => new SphereShape(MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)), Sliver)),
            _ => throw new NotSupportedException($"{collider.GetType().Name} has no simulation shape"),
        };
    }

    private static void ApplyMassAndForce(RigidBody body, float seconds)
    {
        var engine = body.Engine!;
        if (body.MassChanged)
        {
            engine.SetMassInertia(body.Mass);
            body.MassChanged = false;
        }

        if (body.PendingForce == Vector3.Zero)
        {
            return;
        }

        // A force acting through one step changes the velocity by force × step / mass; the engine's
        // own force input would only act a step later.
        if (engine.MotionType == MotionType.Dynamic)
        {
            engine.Velocity += (body.PendingForce * (seconds / body.Mass)).ToEngine();
            engine.SetActivationState(true);
        }

        body.PendingForce = Vector3.Zero;
    }

    private static void WriteBack(RigidBody body)
    {
        var engine = body.Engine!;
        if (engine.MotionType != MotionType.Dynamic || !engine.IsActive)
        {
            return;
        }

        var owner = body.Owner;
        owner.SetPositionAndRotation(engine.Position.ToNumerics(), engine.Orientation.ToNumerics());
        body.SyncedWorldVersion = owner.WorldVersion;
    }
}
