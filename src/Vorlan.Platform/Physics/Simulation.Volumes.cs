using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EngineBody = Jitter2.Dynamics.RigidBody;

namespace Vorlan.Platform.Physics;

/// <summary>The colliders' side of the simulation: which engine body carries each shape, and the shapes themselves.</summary>
internal sealed partial class Simulation
{
    /// <summary>Takes the collider's shape out of the simulation, keeping it for the collider's next use.</summary>
    public void Detach(CollisionVolume collider)
    {
        var binding = collider.Binding;
        if (!binding.Attached)
        {
            return;
        }

        changed = true;
        binding.Host!.RemoveShape(binding.Shape!, MassInertiaUpdateMode.Preserve);
        binding.Attached = false;
        if (binding.HostBody is { } body)
        {
            body.MassChanged = true;
            body.Carried.Remove(collider);
        }
    }

    /// <summary>Frees the collider's shape for good; its own fixed body, if it has one, serves the next body switched on.</summary>
    public void Forget(CollisionVolume collider)
    {
        Detach(collider);
        var binding = collider.Binding;
        binding.Shape = null;
        binding.Host = null;
        binding.HostBody = null;
        if (binding.OwnFixedBody is not null)
        {
            Retire(binding.OwnFixedBody);
            changed = true;
            binding.OwnFixedBody = null;
        }
    }

    private void DetachCarried(PhysicsBody body)
    {
        var carried = body.Carried;
        for (var i = carried.Count - 1; i >= 0; i--)
        {
            Detach(carried[i]);
        }
    }

    /// <summary>Brings the collider's shape and host up to date with the scene.</summary>
    public void PrepareCollider(CollisionVolume collider)
    {
        var binding = collider.Binding;
        var owner = collider.Owner;
        PhysicsBody? hostBody = null;
        EngineBody? host = null;
        if (!collider.IsTrigger)
        {
            var body = owner.FindAbove<PhysicsBody>();
            if (body is { IsLive: true, Engine: not null })
            {
                hostBody = body;
                host = body.Engine;
            }
            else if (body is { IsLive: false, Enabled: true, IsDestroyed: false } && body.Owner.IsActiveInScene)
            {
                // Its body is being switched on with it and carries it from the next step: a fixed
                // body of its own for the moment between would be built, filled and emptied for nothing.
                // Its shape is made now, so the frame that makes or switches on the object pays for it.
                PrepareShape(collider, body);
                return;
            }
            else
            {
                host = binding.OwnFixedBody ??= CreateFixedBody();
            }
        }

        var scale = owner.WorldScale;
        var current = !binding.ShapeStale && scale == binding.BuiltScale;
        if (host != binding.Host || !current || (host is not null && !binding.Attached))
        {
            Detach(collider);
            var spare = current ? binding.Shape : null;
            binding.ShapeStale = false;
            binding.BuiltScale = scale;
            binding.Shape = null;
            binding.Host = null;
            binding.HostBody = null;
            if (host is not null)
            {
                Attach(collider, host, hostBody, scale, spare);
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
        changed = true;
        var body = NewBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    // The shape the collider had before is put back when it sits on its new host as it did on the old.
    private void Attach(CollisionVolume collider, EngineBody host, PhysicsBody? hostBody, Vector3 scale, RigidBodyShape? spare)
    {
        changed = true;
        var (offset, turn) = PoseOn(collider, hostBody, scale);
        var binding = collider.Binding;
        var shape = spare;
        if (shape is null || offset != binding.Offset || turn != binding.Turn)
        {
            shape = PlacedShapeOf(collider, scale, offset, turn);
        }

        host.AddShape(shape, MassInertiaUpdateMode.Preserve);
        binding.Shape = shape;
        binding.Host = host;
        binding.HostBody = hostBody;
        binding.Offset = offset;
        binding.Turn = turn;
        binding.Attached = true;
        if (hostBody is not null)
        {
            hostBody.MassChanged = true;
            hostBody.Carried.Add(collider);
        }
    }

    // Where the collider sits on the body that carries it (on a fixed body of its own: at its centre).
    private static (Vector3 Offset, Quaternion Turn) PoseOn(CollisionVolume collider, PhysicsBody? hostBody, Vector3 scale)
    {
        var owner = collider.Owner;
        if (hostBody is null || hostBody.Owner == owner)
        {
            return (collider.Center * scale, Quaternion.Identity);
        }

        var inverse = Quaternion.Inverse(hostBody.Owner.Rotation);
        return (Vector3.Transform(owner.PointToWorld(collider.Center) - hostBody.Owner.Position, inverse), inverse * owner.Rotation);
    }

    // The shape the collider will have on its body, made ahead: attaching it then puts this one on.
    private static void PrepareShape(CollisionVolume collider, PhysicsBody body)
    {
        var binding = collider.Binding;
        var scale = collider.Owner.WorldScale;
        var (offset, turn) = PoseOn(collider, body, scale);
        if (binding.Shape is not null && !binding.ShapeStale && scale == binding.BuiltScale && offset == binding.Offset && turn == binding.Turn)
        {
            return;
        }

        binding.Shape = PlacedShapeOf(collider, scale, offset, turn);
        binding.ShapeStale = false;
        binding.BuiltScale = scale;
        binding.Offset = offset;
        binding.Turn = turn;
    }

    private static RigidBodyShape PlacedShapeOf(CollisionVolume collider, Vector3 scale, Vector3 offset, Quaternion turn)
    {
        var shape = ShapeOf(collider, scale);
        return offset == Vector3.Zero && turn == Quaternion.Identity ? shape : new TransformedShape(shape, offset.ToEngine(), JMatrix.CreateFromQuaternion(turn.ToEngine()));
    }

    // The engine refuses empty shapes; a flattened collider keeps a sliver of thickness.
    private static RigidBodyShape ShapeOf(CollisionVolume collider, Vector3 scale)
    {
        const float Sliver = 1e-4f;
        var absolute = Vector3.Abs(scale);
        return collider switch
        {
            BoxVolume box => new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * absolute, new Vector3(Sliver)).ToEngine()),
            SphereVolume sphere => new SphereShape(MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)), Sliver)),
            _ => throw new NotSupportedException($"{collider.GetType().Name} has no simulation shape"),
        };
    }
}
