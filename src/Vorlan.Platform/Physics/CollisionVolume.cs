using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, following the object's world position, rotation and scale.
/// Queries find it on its object's <see cref="SceneObject.Layer"/> while it is enabled on an active
/// object. A trigger is found by queries but takes no part in the simulation.
/// </summary>
public abstract class CollisionVolume : Component
{
    private Vector3 center;
    private bool isTrigger;

    [NotCopied]
    private WorldShape shape;

    [NotCopied]
    private int seenWorldVersion = -1;

    [NotCopied]
    private bool shapeStale = true;

    /// <summary>The shape's centre in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>Found by queries only; the simulation passes through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Order among colliders with equal query distance: the order in which they were first enabled.</summary>
    [field: NotCopied]
    internal long Order { get; set; } = -1;

    /// <summary>Place in the world's list of enabled colliders, or -1.</summary>
    [field: NotCopied]
    internal int Slot { get; set; } = -1;

    /// <summary>The layer whose list of the world holds this collider, and its place there, or -1.</summary>
    [field: NotCopied]
    internal int BucketLayer { get; set; } = -1;

    [field: NotCopied]
    internal int BucketSlot { get; set; } = -1;

    /// <summary>What the simulation built for this collider.</summary>
    [field: NotCopied]
    internal VolumeBinding Binding { get; } = new();

    [field: NotCopied]
    internal PhysicsWorld? World { get; private set; }

    /// <summary>The shape as it stands now in the world, brought up to date with its object's transform.</summary>
    internal ref readonly WorldShape Shape
    {
        get
        {
            if (shapeStale || seenWorldVersion != Owner.WorldVersion)
            {
                Reshape();
            }

            return ref shape;
        }
    }

    /// <summary>
    /// The box along the world axes that holds the collider where it stands now; a collider that is
    /// not enabled on an active object has no extent and gives an empty box at its object's position.
    /// </summary>
    public AxisBox WorldBounds
    {
        get
        {
            if (!IsLive)
            {
                return new AxisBox(Owner.Position, Vector3.Zero);
            }

            ref readonly var placed = ref Shape;
            return AxisBox.FromMinMax(placed.Min, placed.Max);
        }
    }

    /// <summary>
    /// The point on or inside this collider nearest to <paramref name="point"/>; a point inside returns
    /// itself. A collider that is not enabled on an active object has no extent and returns the point.
    /// </summary>
    public Vector3 NearestPoint(Vector3 point) => IsLive ? Shape.NearestPoint(point) : point;

    /// <summary>
    /// The collider's shape where it stands now, for testing many points against it in one go;
    /// false for a collider that is not enabled on an active object.
    /// </summary>
    public bool TryGetShape(out WorldShape placed)
    {
        var live = IsLive;
        placed = live ? Shape : default;
        return live;
    }

    /// <summary>The world shape for the object's local-to-world matrix, world rotation and lossy scale.</summary>
    internal abstract WorldShape Place(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale);

    // Apart from the check, which every query makes for every collider it looks at.
    private void Reshape()
    {
        var owner = Owner;
        shape = Place(owner.LocalToWorld, owner.Rotation, owner.WorldScale);
        seenWorldVersion = owner.WorldVersion;
        shapeStale = false;
    }

    /// <summary>Called when a value that shapes the collider changes.</summary>
    protected void ShapeChanged()
    {
        shapeStale = true;
        Binding.ShapeStale = true;
    }

    protected override void OnCreated()
    {
        World = PhysicsWorld.Of(App);
        World.ColliderMade();
    }

    protected override void OnEnabled() => World!.AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    protected override void OnDestroyed() => World?.ForgetCollider(this);
}
