namespace Vorlan.Platform.Interface;

/// <summary>
/// Breaks a text into lines that fit a width (at spaces, or inside a word that is wider than the
/// line) and finds the size at which it fits its box when asked to shrink. The result is kept
/// until the text, size or box changes, so a steady screen lays out nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    private const float ShrinkStep = 0.92f;
    private TextLine[] lines = new TextLine[4];
    private string? laidText;
    private float laidSize = -1f;
    private float laidWidth = -1f;
    private float laidHeight = -1f;
    private float laidMinimum = -1f;
    private bool laidWrap;

    public int LineCount { get; private set; }

    /// <summary>The size the text is drawn at, in canvas units (below the asked size when shrunk).</summary>
    public float Size { get; private set; }

    public TextLine Line(int index) => lines[index];

    public void Update(string text, float size, float width, float height, bool wrap, float shrinkTo, FontMetrics font)
    {
        if (ReferenceEquals(text, laidText) && size == laidSize && width == laidWidth && height == laidHeight && wrap == laidWrap && shrinkTo == laidMinimum)
        {
            return;
        }

        laidText = text;
        laidSize = size;
        laidWidth = width;
        laidHeight = height;
        laidWrap = wrap;
        laidMinimum = shrinkTo;
        Size = size;
        Break(text, size, width, wrap, font);
        while (shrinkTo > 0f && Size > shrinkTo && !Fits(width, height))
        {
            Size = Math.Max(shrinkTo, Size * ShrinkStep);
            Break(text, Size, width, wrap, font);
        }
    }

    private bool Fits(float width, float height)
    {
        if (LineCount * Size > height + 0.01f)
        {
            return false;
        }

        for (var i = 0; i < LineCount; i++)
        {
            if (lines[i].Width > width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void Break(string text, float size, float width, bool wrap, FontMetrics font)
    {
        LineCount = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            var units = char.IsSurrogatePair(text, i) ? 2 : 1;
            var advance = font.Advance(units == 2 ? char.ConvertToUtf32(c, text[i + 1]) : c, size);
            if (wrap && lineWidth + advance > width && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineWidth -= widthAtSpace + font.Advance(' ', size);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            lineWidth += advance;
            i += units - 1;
        }

        AddLine(lineStart, text.Length - lineStart, lineWidth);
    }

    private void AddLine(int start, int length, float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = new TextLine(start, length, width);
    }
}
