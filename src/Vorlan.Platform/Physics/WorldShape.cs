using System.Numerics;

namespace Vorlan.Platform.Physics;

/// <summary>
/// A collider's shape placed in the world: an oriented box (centre, three unit axes, half extents)
/// or a sphere (centre, radius), with its world-axis bounds for a quick reject.
/// </summary>
public readonly struct WorldShape
{
    private WorldShape(bool isSphere, Vector3 centre, float radius, Vector3 halfExtents, Quaternion rotation)
    {
        IsSphere = isSphere;
        Centre = centre;
        Radius = radius;
        HalfExtents = halfExtents;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = isSphere
            ? new Vector3(radius)
            : (Vector3.Abs(AxisX) * halfExtents.X) + (Vector3.Abs(AxisY) * halfExtents.Y) + (Vector3.Abs(AxisZ) * halfExtents.Z);
        Min = centre - reach;
        Max = centre + reach;
    }

    public bool IsSphere { get; }

    public Vector3 Centre { get; }

    public float Radius { get; }

    public Vector3 HalfExtents { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    public Vector3 AxisZ { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    internal static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 halfExtents) =>
        new(false, centre, 0f, Vector3.Abs(halfExtents), rotation);

    internal static WorldShape Sphere(Vector3 centre, float radius) =>
        new(true, centre, MathF.Abs(radius), Vector3.Zero, Quaternion.Identity);

    /// <summary>The point of the shape nearest to <paramref name="point"/>; a point inside is its own answer.</summary>
    public Vector3 NearestPoint(Vector3 point)
    {
        var offset = point - Centre;
        if (IsSphere)
        {
            var distance = offset.Length();
            return distance <= Radius ? point : Centre + (offset * (Radius / distance));
        }

        var x = Math.Clamp(Vector3.Dot(offset, AxisX), -HalfExtents.X, HalfExtents.X);
        var y = Math.Clamp(Vector3.Dot(offset, AxisY), -HalfExtents.Y, HalfExtents.Y);
        var z = Math.Clamp(Vector3.Dot(offset, AxisZ), -HalfExtents.Z, HalfExtents.Z);
        return Centre + (AxisX * x) + (AxisY * y) + (AxisZ * z);
    }

    /// <summary>True when a sphere touches or enters the shape; <paramref name="distance"/> is from the sphere's centre to the shape.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius, out float distance)
    {
        distance = 0f;
        if (!BoundsTouch(centre - new Vector3(radius), centre + new Vector3(radius)))
        {
            return false;
        }

        distance = Vector3.Distance(centre, NearestPoint(centre));
        return distance <= radius;
    }

    /// <summary>True when a world-axis box touches or enters the shape; <paramref name="distance"/> is from the box's centre to the shape.</summary>
    public bool OverlapsBox(Vector3 centre, Vector3 halfExtents, out float distance)
    {
        distance = 0f;
        var min = centre - halfExtents;
        var max = centre + halfExtents;
        if (!BoundsTouch(min, max))
        {
            return false;
        }

        // A box whose bounds lie wholly in the query box is in it: a wide query needs no separating axes for it.
        var touches = IsSphere
            ? Vector3.DistanceSquared(Centre, Vector3.Clamp(Centre, min, max)) <= Radius * Radius
            : BoundsWithin(min, max) || BoxSeparation.Touches(centre, halfExtents, this);
        if (touches)
        {
            distance = Vector3.Distance(centre, NearestPoint(centre));
        }

        return touches;
    }

    private bool BoundsWithin(Vector3 min, Vector3 max) =>
        Min.X >= min.X && Max.X <= max.X && Min.Y >= min.Y && Max.Y <= max.Y && Min.Z >= min.Z && Max.Z <= max.Z;

    private bool BoundsTouch(Vector3 min, Vector3 max) =>
        min.X <= Max.X && max.X >= Min.X && min.Y <= Max.Y && max.Y >= Min.Y && min.Z <= Max.Z && max.Z >= Min.Z;
}
