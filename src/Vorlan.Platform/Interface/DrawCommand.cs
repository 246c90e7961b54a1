using System.Numerics;

namespace Vorlan.Platform.Interface;

/// <summary>
/// One step of drawing the interface, in window pixels. Colours are straight (not premultiplied)
/// red, green, blue, alpha in 0..1 with group opacity already applied.
/// </summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    ScreenRect Rect,
    Vector4 Color,
    float CornerRadius = 0f,
    ImageFile? Image = null,
    float ImageFill = 1f,
    int CodePoint = 0,
    float PixelSize = 0f,
    FontFace? Face = null);
