using System.Numerics;
using Vorlan.Platform.Core;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The physics of one app: the enabled colliders and rigid bodies, the overlap queries against them
/// and the fixed steps of the simulation, run by the frame loop on the main thread. Queries look at
/// the colliders where their objects stand at the moment of the query, so an object moved by game
/// code is found at its new place before any step has run.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The pull of gravity unless set otherwise, in units per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<CollisionVolume> colliders = [];
    private readonly List<PhysicsBody> bodies = [];
    private readonly LayerBuckets buckets;
    private readonly QueryHits hits = new();
    private readonly Simulation simulation = new();
    private long nextOrder;
    private bool disposed;

    // Colliders and bodies made and not destroyed. The lists of enabled ones, and the hits of a
    // query, are given room for them all as they are made (a pooled piece is made on a frame that
    // grows its pool), so switching one on mid-level, or finding more than ever, grows no list.
    private int madeColliders;
    private int madeBodies;

    private PhysicsWorld(App app)
    {
        buckets = new LayerBuckets(app.Stage, colliders);
        simulation.Gravity = DefaultGravity;
        app.Loop.AddPhysicsStepper(Step);
    }

    public Vector3 Gravity
    {
        get => simulation.Gravity;
        set => simulation.Gravity = value;
    }

    /// <summary>The physics of the app, made (and hooked into its frame loop) on first use.</summary>
    public static PhysicsWorld Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new PhysicsWorld(a));
    }

    /// <summary>
    /// The colliders on the mask's layers that a sphere touches or enters, triggers included, nearest
    /// first (by the distance from the sphere's centre to each collider, 0 inside it) and, at equal
    /// distances, in the order the colliders were first enabled. The span is valid until the next query.
    /// </summary>
    public ReadOnlySpan<CollisionVolume> FindInSphere(Vector3 center, float radius, LayerSet mask)
    {
        CollectSphere(center, radius, mask);
        return hits.All();
    }

    /// <summary>As <see cref="FindInSphere(Vector3, float, LayerSet)"/>, into the caller's buffer; returns how many it holds (the nearest that fit).</summary>
    public int FindInSphere(Vector3 center, float radius, LayerSet mask, Span<CollisionVolume> results)
    {
        CollectSphere(center, radius, mask);
        return hits.CopyTo(results);
    }

    /// <summary>
    /// The colliders on the mask's layers that a box along the world axes touches or enters, in the
    /// order of <see cref="FindInSphere(Vector3, float, LayerSet)"/> measured from the box's centre.
    /// The span is valid until the next query.
    /// </summary>
    public ReadOnlySpan<CollisionVolume> FindInBox(Vector3 center, Vector3 halfExtents, LayerSet mask)
    {
        CollectBox(center, halfExtents, mask);
        return hits.All();
    }

    public int FindInBox(Vector3 center, Vector3 halfExtents, LayerSet mask, Span<CollisionVolume> results)
    {
        CollectBox(center, halfExtents, mask);
        return hits.CopyTo(results);
    }

    /// <summary>
    /// Steps <paramref name="boxes"/> boxes of <paramref name="size"/> pressed against each other,
    /// out of the scene's way, and takes them away again, so the simulation's tables have the room
    /// that many bodies in contact need before play asks for it. Nothing of the scene is touched.
    /// </summary>
    public void Rehearse(int boxes, Vector3 size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(boxes);
        if (!disposed && boxes > 0)
        {
            simulation.Rehearse(boxes, size, Frames.FrameClock.FixedStep);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        simulation.Dispose();
    }

    internal void ColliderMade()
    {
        madeColliders++;
        colliders.EnsureCapacity(madeColliders);
        buckets.EnsureCapacity(madeColliders);
        hits.EnsureCapacity(madeColliders);
    }

    internal void BodyMade() => bodies.EnsureCapacity(++madeBodies);

    internal void AddCollider(CollisionVolume collider)
    {
        if (collider.Order < 0)
        {
            collider.Order = nextOrder++;
        }

        collider.Slot = colliders.Count;
        colliders.Add(collider);
        buckets.Add(collider);
        if (!disposed)
        {
            simulation.PrepareCollider(collider);
        }
    }

    internal void RemoveCollider(CollisionVolume collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = colliders[^1];
        colliders[slot] = last;
        last.Slot = slot;
        colliders.RemoveAt(colliders.Count - 1);
        collider.Slot = -1;
        buckets.Remove(collider);
        if (!disposed)
        {
            simulation.Detach(collider);
        }
    }

    internal void ForgetCollider(CollisionVolume collider)
    {
        madeColliders--;
        RemoveCollider(collider);
        if (!disposed)
        {
            simulation.Forget(collider);
        }
    }

    internal void AddBody(PhysicsBody body)
    {
        bodies.Add(body);
        if (!disposed)
        {
            simulation.Prepare(body);
        }
    }

    internal void RemoveBody(PhysicsBody body)
    {
        bodies.Remove(body);
        if (!disposed)
        {
            simulation.Park(body);
        }
    }

    internal void ForgetBody(PhysicsBody body)
    {
        madeBodies--;
        if (!disposed)
        {
            simulation.Forget(body);
        }
    }

    internal void Step(float seconds)
    {
        if (disposed)
        {
            return;
        }

        simulation.Step(seconds, colliders, bodies);
    }

    private void CollectSphere(Vector3 center, float radius, LayerSet mask)
    {
        hits.Clear();
        for (var bits = mask.Bits; bits != 0; bits &= bits - 1)
        {
            var layer = buckets.On(BitOperations.TrailingZeroCount(bits));
            for (var i = 0; i < layer.Count; i++)
            {
                var collider = layer[i];
                if (collider.Shape.OverlapsSphere(center, radius, out var distance))
                {
                    hits.Add(collider, distance);
                }
            }
        }
    }

    private void CollectBox(Vector3 center, Vector3 halfExtents, LayerSet mask)
    {
        hits.Clear();
        for (var bits = mask.Bits; bits != 0; bits &= bits - 1)
        {
            var layer = buckets.On(BitOperations.TrailingZeroCount(bits));
            for (var i = 0; i < layer.Count; i++)
            {
                var collider = layer[i];
                if (collider.Shape.OverlapsBox(center, halfExtents, out var distance))
                {
                    hits.Add(collider, distance);
                }
            }
        }
    }
}
