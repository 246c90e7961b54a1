using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>The interface font rasterised once at one pixel size, smoothed by bilinear filtering when drawn a little smaller.</summary>
internal sealed class FontAtlas : IDisposable
{
    private bool disposed;

    public FontAtlas(string path, int pixelSize, int[] codePoints)
    {
        PixelSize = pixelSize;
        Font = LoadFontEx(path, pixelSize, codePoints, codePoints.Length);
        IsValid = IsFontValid(Font) && Font.Texture.Id != 0;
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
}
