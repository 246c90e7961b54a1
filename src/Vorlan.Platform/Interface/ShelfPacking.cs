namespace Vorlan.Platform.Interface;

/// <summary>
/// Places rectangles (a typeface's glyphs) in one atlas picture on shelves: tallest first, left to
/// right, each shelf as high as its tallest. The atlas is a power of two wide, at least as wide as
/// it is high, and only as high as its shelves, so every rectangle fits and little is left empty.
/// </summary>
public static class ShelfPacking
{
    /// <summary>
    /// Fills <paramref name="places"/> with each rectangle's top-left corner, in the order given,
    /// every one with <paramref name="gap"/> empty pixels around it; gives the atlas's size.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int Width, int Height)> sizes, int gap, Span<(int X, int Y)> places)
    {
        if (places.Length < sizes.Length)
        {
            throw new ArgumentException("There must be a place for every rectangle", nameof(places));
        }

        ArgumentOutOfRangeException.ThrowIfNegative(gap);
        var order = new int[sizes.Length];
        var heights = new int[sizes.Length];
        long area = 0;
        var widest = 1;
        for (var i = 0; i < sizes.Length; i++)
        {
            var (width, height) = sizes[i];
            ArgumentOutOfRangeException.ThrowIfNegative(width, nameof(sizes));
            ArgumentOutOfRangeException.ThrowIfNegative(height, nameof(sizes));
            order[i] = i;

            // Negated, so the sort puts the tallest first.
            heights[i] = -height;
            area += (long)(width + (2 * gap)) * (height + (2 * gap));
            widest = Math.Max(widest, width + (2 * gap));
        }

        Array.Sort(heights, order);
        var atlasWidth = (int)Math.Max(1, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area)))));
        while (true)
        {
            var atlasHeight = Shelve(sizes, gap, order, atlasWidth, places);
            if (atlasHeight <= atlasWidth)
            {
                return (atlasWidth, Math.Max(1, atlasHeight));
            }

            atlasWidth *= 2;
        }
    }

    // Lays the rectangles in the order given on shelves of the width; the height the shelves take.
    private static int Shelve(ReadOnlySpan<(int Width, int Height)> sizes, int gap, int[] order, int atlasWidth, Span<(int X, int Y)> places)
    {
        var x = 0;
        var shelfTop = 0;
        var shelfHeight = 0;
        foreach (var i in order)
        {
            var (width, height) = sizes[i];
            var cellWidth = width + (2 * gap);
            if (x > 0 && x + cellWidth > atlasWidth)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            places[i] = (x + gap, shelfTop + gap);
            x += cellWidth;
            shelfHeight = Math.Max(shelfHeight, height + (2 * gap));
        }

        return shelfTop + shelfHeight;
    }
}
