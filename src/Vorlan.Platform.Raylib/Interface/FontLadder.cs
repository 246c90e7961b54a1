using Raylib_cs;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// One typeface at a ladder of pixel sizes, each loaded the first time text needs it. Text
/// is drawn from the smallest size at least as large as asked, so it is only ever scaled down a
/// little and stays crisp from the smallest label to the biggest title.
/// </summary>
internal sealed class FontLadder(FontFace face, Log log) : IDisposable
{
    private static readonly int[] Sizes = [20, 30, 45, 68, 100, 150, 220];
    private readonly FontAtlas?[] atlases = new FontAtlas?[Sizes.Length];
    private bool failed;

    /// <summary>The font to draw at a pixel size; raylib's built-in font if the file cannot be loaded.</summary>
    public Font For(float pixelSize)
    {
        var step = 0;
        while (step < Sizes.Length - 1 && Sizes[step] < pixelSize)
        {
            step++;
        }

        if (failed)
        {
            return GetFontDefault();
        }

        var atlas = atlases[step] ??= new FontAtlas(face.FilePath, Sizes[step], face.CodePoints);
        if (atlas.IsValid)
        {
            return atlas.Font;
        }

        failed = true;
        log.Error($"The interface font '{face.FilePath}' could not be loaded; its texts use the built-in font");
        return GetFontDefault();
    }

    public void Dispose()
    {
        foreach (var atlas in atlases)
        {
            atlas?.Dispose();
        }

        Array.Clear(atlases);
    }
}
