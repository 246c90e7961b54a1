using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// A typeface rasterised at one pixel size into glyphs and an atlas picture, in memory only: it
/// needs no window, so it can be made on any thread, ahead of the frame that draws with it. The
/// glyphs are packed with room to spare: raylib's own atlas is sized so tightly that a few large
/// glyphs (icons) can fail to fit and then draw as nothing.
/// </summary>
internal sealed unsafe class GlyphSheet : IDisposable
{
    private const int Padding = 4;

    // The atlas is sized from the area of the glyphs at the size given; twice the pixel size
    // leaves room for any packing of a handful of large glyphs.
    private const int RoomFactor = 2;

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

            Rectangle* recs = null;
            // Skyline packing (method 1) places glyphs by their own sizes, not by rows of the pixel size.
            var atlas = GenImageFontAtlas(glyphs, &recs, codePoints.Length, pixelSize * RoomFactor, Padding, 1);
            return new GlyphSheet(pixelSize, codePoints.Length, glyphs, recs, atlas);
        }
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
