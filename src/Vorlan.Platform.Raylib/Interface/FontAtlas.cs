using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// A typeface rasterised once at one pixel size, smoothed by bilinear filtering when drawn a little
/// smaller. The glyphs are packed with room to spare: raylib's own atlas is sized so tightly that
/// a few large glyphs (icons) can fail to fit and then draw as nothing.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    private const int Padding = 4;

    // The atlas is sized from the area of the glyphs at the size given; twice the pixel size
    // leaves room for any packing of a handful of large glyphs.
    private const int RoomFactor = 2;

    private bool disposed;

    public FontAtlas(string path, int pixelSize, int[] codePoints)
    {
        PixelSize = pixelSize;
        Font = Load(path, pixelSize, codePoints);
        IsValid = Font.GlyphCount > 0 && Font.Texture.Id != 0;
        if (IsValid)
        {
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
    }

    public int PixelSize { get; }

    public Font Font { get; }

    public bool IsValid { get; }

    public void Dispose()
    {
        if (!disposed && IsValid)
        {
            UnloadFont(Font);
        }

        disposed = true;
    }

    private static unsafe Font Load(string path, int pixelSize, int[] codePoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            var glyphs = LoadFontData(data, file.Length, pixelSize, points, codePoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return default;
            }

            Rectangle* recs = null;
            // Skyline packing (method 1) places glyphs by their own sizes, not by rows of the pixel size.
            var atlas = GenImageFontAtlas(glyphs, &recs, codePoints.Length, pixelSize * RoomFactor, Padding, 1);
            var font = new Font
            {
                BaseSize = pixelSize,
                GlyphCount = codePoints.Length,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = LoadTextureFromImage(atlas),
            };
            UnloadImage(atlas);
            return font;
        }
    }
}
