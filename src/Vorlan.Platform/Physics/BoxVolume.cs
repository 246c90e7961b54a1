using System.Numerics;

namespace Vorlan.Platform.Physics;

/// <summary>A box collider: <see cref="CollisionVolume.Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxVolume : CollisionVolume
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape Place(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(Vector3.Transform(Center, localToWorld), rotation, size * scale * 0.5f);
}
