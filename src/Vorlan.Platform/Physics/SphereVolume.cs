using System.Numerics;

namespace Vorlan.Platform.Physics;

/// <summary>A sphere collider: <see cref="CollisionVolume.Center"/> in local space and a radius scaled by the object's largest scale.</summary>
public sealed class SphereVolume : CollisionVolume
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape Place(in Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale)
    {
        var absolute = Vector3.Abs(scale);
        return WorldShape.Sphere(Vector3.Transform(Center, localToWorld), radius * MathF.Max(absolute.X, MathF.Max(absolute.Y, absolute.Z)));
    }
}
