using System.Numerics;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The separating-axis test between a world-axis box and an oriented box: they touch unless one of
/// the fifteen candidate axes (three faces each, nine edge pairs) holds them apart.
/// </summary>
internal static class BoxSeparation
{
    // Edge pairs that are almost parallel give no usable axis; the face axes already decide them.
    private const float ParallelEdges = 1e-6f;

    public static bool Touches(Vector3 centre, Vector3 halfExtents, in WorldShape box)
    {
        var offset = box.Centre - centre;
        var b0 = box.AxisX;
        var b1 = box.AxisY;
        var b2 = box.AxisZ;
        var hb = box.HalfExtents;

        return !Separates(Vector3.UnitX, offset, halfExtents, b0, b1, b2, hb)
            && !Separates(Vector3.UnitY, offset, halfExtents, b0, b1, b2, hb)
            && !Separates(Vector3.UnitZ, offset, halfExtents, b0, b1, b2, hb)
            && !Separates(b0, offset, halfExtents, b0, b1, b2, hb)
            && !Separates(b1, offset, halfExtents, b0, b1, b2, hb)
            && !Separates(b2, offset, halfExtents, b0, b1, b2, hb)
            && !SeparatesByEdges(Vector3.UnitX, offset, halfExtents, b0, b1, b2, hb)
            && !SeparatesByEdges(Vector3.UnitY, offset, halfExtents, b0, b1, b2, hb)
            && !SeparatesByEdges(Vector3.UnitZ, offset, halfExtents, b0, b1, b2, hb);
    }

    private static bool SeparatesByEdges(Vector3 worldAxis, Vector3 offset, Vector3 ha, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb) =>
        SeparatesAlong(Vector3.Cross(worldAxis, b0), offset, ha, b0, b1, b2, hb)
        || SeparatesAlong(Vector3.Cross(worldAxis, b1), offset, ha, b0, b1, b2, hb)
        || SeparatesAlong(Vector3.Cross(worldAxis, b2), offset, ha, b0, b1, b2, hb);

    private static bool SeparatesAlong(Vector3 axis, Vector3 offset, Vector3 ha, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb) =>
        axis.LengthSquared() > ParallelEdges && Separates(axis, offset, ha, b0, b1, b2, hb);

    private static bool Separates(Vector3 axis, Vector3 offset, Vector3 ha, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 hb)
    {
        var reachA = (ha.X * MathF.Abs(axis.X)) + (ha.Y * MathF.Abs(axis.Y)) + (ha.Z * MathF.Abs(axis.Z));
        var reachB = (hb.X * MathF.Abs(Vector3.Dot(b0, axis))) + (hb.Y * MathF.Abs(Vector3.Dot(b1, axis))) + (hb.Z * MathF.Abs(Vector3.Dot(b2, axis)));
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB;
    }
}
