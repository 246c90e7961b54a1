using System.Numerics;

namespace Vorlan.Platform.Interface;

/// <summary>
/// What a parent hands its children during layout: its rectangle in its own units, the mapping
/// of those units to window pixels (scale and offset, y flipped), the opacity and tint so far, and
/// the clip rectangle of an enclosing list.
/// </summary>
internal readonly record struct LayoutFrame(
    Vector2 Min,
    Vector2 Size,
    Vector2 Scale,
    Vector2 Offset,
    float Alpha,
    Vector4 Tint,
    ScreenRect Clip)
{
    public ScreenRect ToScreen(Vector2 min, Vector2 size)
    {
        var a = Offset + (Scale * min);
        var b = Offset + (Scale * (min + size));
        return new ScreenRect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    public Vector2 ToScreen(Vector2 point) => Offset + (Scale * point);

    /// <summary>A colour under this frame's tint, its alpha times the frame's opacity.</summary>
    public Vector4 Shade(Vector4 color)
    {
        var shaded = color * Tint;
        shaded.W = color.W * Alpha;
        return shaded;
    }
}
