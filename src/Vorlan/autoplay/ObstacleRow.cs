using System.Numerics;
using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>
/// The distances from the cells of one slice across the lane to an obstacle. Seen from the
/// obstacle's own axes, a cell lies a fixed step from the one before it, so each distance takes a
/// few multiplications where a probe in world space would take a projection onto the shape.
/// </summary>
internal readonly struct ObstacleRow
{
    private readonly Vector3 first;
    private readonly Vector3 step;
    private readonly Vector3 halfExtents;
    private readonly float radius;
    private readonly bool isSphere;

    /// <summary>A row of cells <paramref name="cellWidth"/> apart along x, from <paramref name="firstCell"/>.</summary>
    public ObstacleRow(in WorldShape shape, Vector3 firstCell, float cellWidth)
    {
        var offset = firstCell - shape.Centre;
        isSphere = shape.IsSphere;
        radius = shape.Radius;
        halfExtents = shape.HalfExtents;
        if (isSphere)
        {
            first = offset;
            step = new Vector3(cellWidth, 0f, 0f);
        }
        else
        {
            first = new Vector3(Vector3.Dot(offset, shape.AxisX), Vector3.Dot(offset, shape.AxisY), Vector3.Dot(offset, shape.AxisZ));
            step = cellWidth * new Vector3(shape.AxisX.X, shape.AxisY.X, shape.AxisZ.X);
        }
    }

    /// <summary>
    /// The cells of <paramref name="firstCell"/> to <paramref name="lastCell"/> that may lie within
    /// <paramref name="reach"/> of the obstacle, a cell more each side; none when
    /// <paramref name="last"/> comes out below <paramref name="first"/>. Along each of the obstacle's
    /// axes a cell within reach lies no further out than the half extent and the reach (in a box
    /// grown by the reach, or a sphere), so the row's cells within that are all that need asking.
    /// </summary>
    public void Bound(float reach, int firstCell, int lastCell, out int first, out int last)
    {
        float low = firstCell;
        float high = lastCell;
        if (isSphere)
        {
            var limit = radius + reach;
            var across = (limit * limit) - (this.first.Y * this.first.Y) - (this.first.Z * this.first.Z);
            if (across < 0f)
            {
                (first, last) = (0, -1);
                return;
            }

            var centreCell = -this.first.X / step.X;
            var half = MathF.Sqrt(across) / step.X;
            low = MathF.Max(low, centreCell - half);
            high = MathF.Min(high, centreCell + half);
        }
        else
        {
            var limits = halfExtents + new Vector3(reach);
            Narrow(this.first.X, step.X, limits.X, ref low, ref high);
            Narrow(this.first.Y, step.Y, limits.Y, ref low, ref high);
            Narrow(this.first.Z, step.Z, limits.Z, ref low, ref high);
        }

        first = low <= high ? Math.Max(firstCell, (int)MathF.Floor(low) - 1) : 0;
        last = low <= high ? Math.Min(lastCell, (int)MathF.Ceiling(high) + 1) : -1;
    }

    /// <summary>How far the cell lies from the obstacle; 0 inside it.</summary>
    public float Distance(int cell)
    {
        var at = first + (step * cell);
        return isSphere
            ? MathF.Max(at.Length() - radius, 0f)
            : Vector3.Max(Vector3.Abs(at) - halfExtents, Vector3.Zero).Length();
    }

    // Keeps the cells whose place along one axis, start + cell * step, lies within the limit either side.
    private static void Narrow(float start, float step, float limit, ref float low, ref float high)
    {
        // Along an axis the row hardly crosses, the place stays where it starts: over the lane's
        // cells it moves less than a ten-thousandth, well inside the margin of a whole unit.
        if (MathF.Abs(step) < 1e-6f)
        {
            if (MathF.Abs(start) > limit + 1f)
            {
                high = float.NegativeInfinity;
            }

            return;
        }

        var a = (-limit - start) / step;
        var b = (limit - start) / step;
        low = MathF.Max(low, MathF.Min(a, b));
        high = MathF.Min(high, MathF.Max(a, b));
    }
}
