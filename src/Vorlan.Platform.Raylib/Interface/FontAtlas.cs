using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>A typeface at one pixel size in the window: its glyph sheet uploaded, smoothed by bilinear filtering when drawn a little smaller.</summary>
internal sealed class FontAtlas : IDisposable
{
    private bool disposed;

    /// <summary>Uploads the sheet, which the atlas then owns; a missing sheet makes an invalid atlas.</summary>
    public FontAtlas(GlyphSheet? sheet)
    {
        Font = sheet?.ToFont() ?? default;
        IsValid = Font.GlyphCount > 0 && Font.Texture.Id != 0;
        if (IsValid)
        {
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
    }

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
