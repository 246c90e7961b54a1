using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// A text on its element, in the interface font or another face: size in canvas units, colour, alignment, and
/// either wrapped onto more lines or kept on its lines; it can shrink down to a smallest size to fit.
/// </summary>
public sealed class Label : Component
{
    public string Text = string.Empty;

    /// <summary>The typeface; null for the interface font.</summary>
    public FontFace? Face;

    /// <summary>Height of one line in canvas units.</summary>
    public float FontSize = 60f;

    public Vector4 Color = Vector4.One;

    public HorizontalAlign Horizontal = HorizontalAlign.Center;

    public VerticalAlign Vertical = VerticalAlign.Middle;

    /// <summary>Break lines at spaces so they fit the width.</summary>
    public bool Wrap;

    /// <summary>When above 0: shrink the text (not below this size) until it fits its rectangle.</summary>
    public float ShrinkToSize;

    [NotCopied]
    private readonly TextLayout layout = new();

    /// <summary>The size the text is drawn at after shrinking, as of the last layout.</summary>
    public float DrawnFontSize => layout.Size;

    /// <summary>Number of lines, as of the last layout.</summary>
    public int LineCount => layout.LineCount;

    internal TextLayout Layout => layout;
}
