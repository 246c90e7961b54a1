using Raylib_cs;
using Vorlan.Platform.Interface;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// A typeface rasterised at one pixel size into glyphs and an atlas picture, in memory only: it
/// needs no window, so it can be made on any thread, ahead of the frame that draws with it. The
/// glyphs are packed on shelves into an atlas sized to them, so every glyph has its place (large
/// icons included) and the picture to upload is a quarter of a square sized for the worst case.
/// </summary>
internal sealed unsafe class GlyphSheet : IDisposable
{
    private const int Padding = 4;

    // Atlas pixels are white, with the glyphs' coverage as alpha: filtering at a glyph's edge then
    // blends towards transparent white, never a dark fringe. Little-endian: gray 255, alpha 0.
    private const ushort TransparentWhite = 0x00FF;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private GlyphSheet(int pixelSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        PixelSize = pixelSize;
        Count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public int PixelSize { get; }

    public int Count { get; }

    /// <summary>The sheet of the file at the size, or null when the file cannot be read or holds no font.</summary>
    public static GlyphSheet? Rasterise(string path, int pixelSize, int[] codePoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            var glyphs = LoadFontData(data, file.Length, pixelSize, points, codePoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            var atlas = PackAtlas(glyphs, codePoints.Length, out var recs);
            return new GlyphSheet(pixelSize, codePoints.Length, glyphs, recs, atlas);
        }
    }

    // The atlas picture and each glyph's rectangle in it, both in raylib's memory, which frees them with the font.
    private static Image PackAtlas(GlyphInfo* glyphs, int count, out Rectangle* recs)
    {
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var places = new (int X, int Y)[count];
        var (width, height) = ShelfPacking.Pack(sizes, Padding, places);
        var pixels = (ushort*)MemAlloc((uint)(width * height * sizeof(ushort)));
        recs = (Rectangle*)MemAlloc((uint)(count * sizeof(Rectangle)));
        new Span<ushort>(pixels, width * height).Fill(TransparentWhite);
        for (var i = 0; i < count; i++)
        {
            var (x, y) = places[i];
            var (glyphWidth, glyphHeight) = sizes[i];
            var coverage = (byte*)glyphs[i].Image.Data;
            for (var row = 0; row < glyphHeight; row++)
            {
                var line = (byte*)(pixels + ((y + row) * width) + x);
                for (var column = 0; column < glyphWidth; column++)
                {
                    line[(2 * column) + 1] = coverage[(row * glyphWidth) + column];
                }
            }

            recs[i] = new Rectangle(x, y, glyphWidth, glyphHeight);
        }

        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands glyphs and texture to the font; the sheet is spent.</summary>
    public Font ToFont()
    {
        ObjectDisposedException.ThrowIf(glyphs is null, this);
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees a sheet that never became a font.</summary>
    public void Dispose()
    {
        if (glyphs is null)
        {
            return;
        }

        UnloadFontData(glyphs, Count);
        MemFree(recs);
        UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
