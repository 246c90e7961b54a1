/*
 * Turns label and field text into draw commands, working in canvas units with y up until the frame
 * maps a point to the screen. Labels go through their own kept line layout, while a field is a
 * single line measured afresh on each drawn pass. Both end in the same glyph loop, which walks
 * code points and adds up font advances. The caret is measured by a separate walk, so the two must
 * advance alike or the caret drifts from its glyph.
 */
using System.Numerics;

namespace Vorlan.Platform.Interface;

/// <summary>
/// Lays out the texts of labels and text fields and turns them into glyph commands: lines placed
/// by alignment, a field's text scrolled to keep its caret in view, placeholder and caret.
/// </summary>
internal sealed class TextPainter(InterfaceSystem system)
{
    private const float CaretWidth = 4f;

    public static void Label(Label label, in LayoutFrame frame, DrawList? draw)
    {
        var face = label.Face ?? InterfaceFont.Face;
        var font = face.Metrics;
        var layout = label.Layout;
        // Runs before the null check, so a pass without a draw list still brings the label's line
        // layout up to date.
        layout.Update(label.Text, label.FontSize, frame.Size.X, frame.Size.Y, label.Wrap, label.ShrinkToSize, font);
        var color = frame.Shade(label.Color);
        if (draw is null || color.W <= 0f)
        {
            return;
        }

        var size = layout.Size;
        var block = layout.LineCount * size;
        // Upper edge of the first line. In a box from y 0 to 100, two lines of size 20 make a
        // block of 40, so the middle case gives 70 and the lines start at 70 and 50.
        var top = label.Vertical switch
        {
            VerticalAlign.Top => frame.Min.Y + frame.Size.Y,
            VerticalAlign.Bottom => frame.Min.Y + block,
            _ => frame.Min.Y + (frame.Size.Y * 0.5f) + (block * 0.5f),
        };
        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Line(i);
            var x = label.Horizontal switch
            {
                HorizontalAlign.Left => frame.Min.X,
                HorizontalAlign.Right => frame.Min.X + frame.Size.X - line.Width,
                _ => frame.Min.X + ((frame.Size.X - line.Width) * 0.5f),
            };
            Run(draw, label.Text, line.Start, line.Length, new Vector2(x, top - (i * size)), size, color, frame, face);
        }
    }

    public void Field(TextField field, in LayoutFrame frame, ScreenRect visible, DrawList? draw)
    {
        if (draw is null)
        {
            return;
        }

        var face = InterfaceFont.Face;
        var font = face.Metrics;
        var size = field.FontSize;
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.Text;
        var color = frame.Shade(empty ? field.PlaceholderColor : field.TextColor);
        var left = frame.Min.X + field.Padding;
        var inner = Math.Max(0f, frame.Size.X - (2f * field.Padding));
        // Measured on the real text, not the placeholder, so an empty field has its caret at 0 and
        // no scroll.
        var caretX = RunWidth(field.Text, field.CaretIndex, size, font);
        // With an inner width of 200 and the caret at 230, the text moves left by 30 and the caret
        // lands on the right inner edge.
        var shift = Math.Max(0f, caretX - inner);
        var top = frame.Min.Y + (frame.Size.Y * 0.5f) + (size * 0.5f);
        // Run may return early without glyphs, but the matching PopClip below is still added,
        // keeping the clips paired.
        draw.Add(new DrawCommand(DrawCommandKind.PushClip, visible, Vector4.One));
        Run(draw, shown, 0, shown.Length, new Vector2(left - shift, top), size, color, frame, face);
        if (system.ShowsCaret(field))
        {
            var caret = frame.ToScreen(new Vector2(left + caretX - shift, top - size), new Vector2(CaretWidth, size));
            draw.Add(new DrawCommand(DrawCommandKind.Rectangle, caret, frame.Shade(field.TextColor)));
        }

        draw.Add(new DrawCommand(DrawCommandKind.PopClip, visible, Vector4.One));
    }

    private static void Run(DrawList draw, string text, int start, int length, Vector2 topLeft, float size, Vector4 color, in LayoutFrame frame, FontFace face)
    {
        var font = face.Metrics;
        var pixelSize = size * Math.Abs(frame.Scale.Y);
        if (pixelSize < 0.5f || color.W <= 0f)
        {
            return;
        }

        var x = topLeft.X;
        for (var i = start; i < start + length; i++)
        {
            int codePoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length)
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            var advance = font.Advance(codePoint, size);
            // A space adds no command but still moves x.
            if (codePoint != ' ')
            {
                var corner = frame.ToScreen(new Vector2(x, topLeft.Y));
                draw.Add(new DrawCommand(DrawCommandKind.Glyph, new ScreenRect(corner.X, corner.Y, advance * Math.Abs(frame.Scale.X), pixelSize), color, CodePoint: codePoint, PixelSize: pixelSize, Face: face));
            }

            x += advance;
        }
    }

    private static float RunWidth(string text, int length, float size, FontMetrics font)
    {
        var width = 0f;
        // A caret index past the end stops at the text's length, and a pair that starts before the
        // index counts whole.
        for (var i = 0; i < length && i < text.Length; i++)
        {
            var pair = char.IsSurrogatePair(text, i);
            width += font.Advance(pair ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i], size);
            i += pair ? 1 : 0;
        }

        return width;
    }
}
