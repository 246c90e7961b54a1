/*
 * Checks that ShelfPacking.Pack places glyph rectangles in an atlas without overlap and without
 * wasting much room. Sizes supplies a repeatable set of rectangles for each Set value, Pack writes
 * one position per rectangle into the places array and returns the atlas size, and CellsOverlap
 * compares pairs. A position is the corner of the glyph itself; its gap lies around it on all four
 * sides.
 */
using System.Numerics;
using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Tests.Interface;

public sealed class ShelfPackingTests
{
    private const int Gap = 4;

    public enum Set
    {
        Nothing,
        OneWideGlyph,
        SpacesAmongLetters,
        TextAt100Pixels,
        IconsMuchTallerThanText,
    }

    [Theory]
    [InlineData(Set.Nothing)]
    [InlineData(Set.OneWideGlyph)]
    [InlineData(Set.SpacesAmongLetters)]
    [InlineData(Set.TextAt100Pixels)]
    [InlineData(Set.IconsMuchTallerThanText)]
    public void Every_glyph_gets_its_own_place_inside_the_atlas_with_its_gap_free(Set set)
    {
        var sizes = Sizes(set);
        var places = new (int X, int Y)[sizes.Length];

        var (width, height) = ShelfPacking.Pack(sizes, Gap, places);

        Assert.True(BitOperations.IsPow2(width), $"width {width}");
        // The height has to be at least 1 even when there are no glyphs, and it may not exceed the
        // width.
        Assert.InRange(height, 1, width);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (x, y) = places[i];
            // The gap must fit inside the atlas too: a 900x40 glyph needs 908 pixels across, so
            // the smallest power of two that holds it is 1024.
            Assert.True(x - Gap >= 0 && y - Gap >= 0 && x + sizes[i].Width + Gap <= width && y + sizes[i].Height + Gap <= height, $"glyph {i} at {places[i]} leaves the {width}x{height} atlas");
            // Comparing with earlier glyphs alone covers each pair once.
            for (var j = 0; j < i; j++)
            {
                Assert.False(CellsOverlap(places[i], sizes[i], places[j], sizes[j]), $"glyphs {j} and {i} share pixels");
            }
        }
    }

    [Fact]
    public void A_typeface_takes_little_more_atlas_than_its_glyphs_need()
    {
        var sizes = Sizes(Set.TextAt100Pixels);

        var (width, height) = ShelfPacking.Pack(sizes, Gap, new (int X, int Y)[sizes.Length]);

        // A glyph's need includes its gap on both sides, so 40x55 counts as 48x63 = 3024 pixels.
        // The atlas must stay under twice the sum.
        var needed = sizes.Sum(s => (long)(s.Width + (2 * Gap)) * (s.Height + (2 * Gap)));
        Assert.True((long)width * height < 2 * needed, $"{width}x{height} for {needed} pixels of glyphs");
    }

    [Fact]
    public void Too_few_places_are_refused()
    {
        Assert.Throws<ArgumentException>(() => ShelfPacking.Pack([(3, 3), (4, 4)], Gap, new (int X, int Y)[1]));
    }

    /// <summary>
    /// Cells include the gap, and the strict comparisons let them touch, so neighbours end up at
    /// least 2 * Gap = 8 pixels apart along one axis. A 0x0 space still has an 8x8 cell and needs a
    /// place of its own.
    /// </summary>
    private static bool CellsOverlap((int X, int Y) a, (int Width, int Height) aSize, (int X, int Y) b, (int Width, int Height) bSize) =>
        a.X - Gap < b.X + bSize.Width + Gap && b.X - Gap < a.X + aSize.Width + Gap &&
        a.Y - Gap < b.Y + bSize.Height + Gap && b.Y - Gap < a.Y + aSize.Height + Gap;

    // Glyph-like rectangles: letters of a few widths and heights, a few descending, spaces as 0 x 0.
    private static (int Width, int Height)[] Sizes(Set set) => set switch
    {
        Set.Nothing => [],
        Set.OneWideGlyph => [(900, 40)],
        Set.SpacesAmongLetters => [(0, 0), (11, 14), (0, 0), (9, 10), (12, 19), (0, 0)],
        Set.TextAt100Pixels => [.. Enumerable.Range(0, 328).Select(i => (40 + (i * 37 % 45), 55 + (i * 53 % 40)))],
        Set.IconsMuchTallerThanText => [.. Enumerable.Range(0, 60).Select(i => i % 12 == 0 ? (150, 150) : (20 + (i % 7), 25 + (i % 5)))],
        _ => throw new ArgumentOutOfRangeException(nameof(set)),
    };
}
