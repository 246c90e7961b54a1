/*
 * Checks font metrics and the way a Label wraps, shrinks and aligns its text. The layout tests
 * build the draw list and compare the glyph rectangles in it with the element's rectangle from the
 * probe, so they test what is drawn and not only the label's own figures.
 */
using System.Numerics;
using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Tests.Interface;

public sealed class LabelTests
{
    [Fact]
    public void The_font_file_is_read_for_real_metrics()
    {
        var font = InterfaceFont.Metrics;

        // In a font of fixed width the two advances would be equal, so this needs real
        // proportional metrics.
        Assert.True(font.Advance('W', 60f) > font.Advance('i', 60f) * 2f);
        Assert.True(font.HasGlyph('é') && font.HasGlyph('Ж'));
        // U+E000 opens Unicode's private use area, where the font is expected to have no glyph.
        Assert.False(font.HasGlyph(0xE000));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(InterfaceFont.FilePath)!, "LICENSE.txt")));
    }

    /// <summary>
    /// A shrinkTo of 0 leaves the text at 60, and a size of 0 means that only a range is checked.
    /// The same sentence takes four lines when wrapped, but one line at a smaller size when it may
    /// shrink to 20.
    /// </summary>
    [Theory]
    [InlineData("LEVEL: 12", false, 0f, 1, 60f)]
    [InlineData("The Username Already Exists !", true, 0f, 4, 60f)]
    [InlineData("The Username Already Exists !", false, 20f, 1, 0f)]
    [InlineData("one\ntwo", false, 0f, 2, 60f)]
    public void Text_wraps_or_shrinks_to_its_rectangle(string text, bool wrap, float shrinkTo, int lines, float size)
    {
        using var scene = InterfaceScene.Start();
        var label = scene.Driver.Within(() =>
        {
            var node = scene.Element("Text", size: new Vector2(400f, 300f));
            var l = node.AddComponent<Label>();
            l.Text = text;
            l.Wrap = wrap;
            l.ShrinkToSize = shrinkTo;
            return l;
        });

        var commands = scene.Driver.Within(() => scene.Probe.System.BuildDrawList().Commands.ToArray());

        Assert.Equal(lines, label.LineCount);
        if (size > 0f)
        {
            Assert.Equal(size, label.DrawnFontSize);
        }
        else
        {
            // An upper bound of 59 proves that the text did shrink from 60, and the lower bound
            // that it stopped at the limit.
            Assert.InRange(label.DrawnFontSize, shrinkTo, 59f);
        }

        var rect = scene.Probe.RectOf("Text");
        var glyphs = commands.Where(c => c.Kind == DrawCommandKind.Glyph).ToArray();
        // Spaces and line breaks produce no glyph: "one\ntwo" has 7 characters and gives 6.
        Assert.Equal(text.Count(c => c is not (' ' or '\n')), glyphs.Length);
        Assert.All(glyphs, g => Assert.True(g.Rect.X >= rect.X - 0.01f && g.Rect.Right <= rect.Right + 0.5f && g.Rect.Y >= rect.Y - 0.01f && g.Rect.Bottom <= rect.Bottom + 0.01f, $"glyph {(char)g.CodePoint} at {g.Rect} outside {rect}"));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, VerticalAlign.Top)]
    [InlineData(HorizontalAlign.Right, VerticalAlign.Bottom)]
    [InlineData(HorizontalAlign.Center, VerticalAlign.Middle)]
    public void Alignment_puts_the_line_at_the_sides_asked_for(HorizontalAlign horizontal, VerticalAlign vertical)
    {
        // The expected tops below use a line height of 60 pixels, so the screen size is stated
        // here.
        using var scene = InterfaceScene.Start(new Vorlan.Platform.Core.ScreenSize(1080, 1920));
        scene.Driver.Within(() =>
        {
            var label = scene.Element("Text", size: new Vector2(600f, 300f)).AddComponent<Label>();
            label.Text = "Hi";
            label.Horizontal = horizontal;
            label.Vertical = vertical;
        });
        var rect = scene.Probe.RectOf("Text");
        var glyphs = scene.Driver.Within(() => scene.Probe.System.BuildDrawList().Commands.ToArray());
        // The label is the only element that draws, so commands 0 and 1 are "H" and "i", and the
        // text runs from the left of one to the right of the other.
        var left = glyphs[0].Rect.X;
        var right = glyphs[1].Rect.Right;
        var top = glyphs[0].Rect.Y;

        // Right alignment starts one text width before the right side, and centring starts half a
        // width before the middle.
        var expectedLeft = horizontal switch { HorizontalAlign.Left => rect.X, HorizontalAlign.Right => rect.Right - (right - left), _ => rect.Center.X - ((right - left) / 2f) };
        // The line is 60 high: bottom alignment starts 60 above the lower side, and middle
        // alignment 30 above the centre.
        var expectedTop = vertical switch { VerticalAlign.Top => rect.Y, VerticalAlign.Bottom => rect.Bottom - 60f, _ => rect.Center.Y - 30f };
        Assert.Equal(expectedLeft, left, 2);
        Assert.Equal(expectedTop, top, 2);
    }
}
