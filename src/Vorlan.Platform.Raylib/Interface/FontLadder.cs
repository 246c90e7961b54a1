using Raylib_cs;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>
/// One typeface at a ladder of pixel sizes, each uploaded the first time text needs it. Text
/// is drawn from the smallest size at least as large as asked, so it is only ever scaled down a
/// little and stays crisp from the smallest label to the biggest title. Sizes can be rasterised
/// ahead, on other threads, so the frame that first needs them only uploads them.
/// </summary>
internal sealed class FontLadder(FontFace face, Log log) : IDisposable
{
    private static readonly int[] Sizes = [20, 30, 45, 68, 100, 150, 220];
    private readonly FontAtlas?[] atlases = new FontAtlas?[Sizes.Length];
    private readonly Task<GlyphSheet?>?[] ahead = new Task<GlyphSheet?>?[Sizes.Length];
    private bool failed;

    public FontFace Face => face;

    /// <summary>Starts rasterising every size up to <paramref name="largest"/> pixels on the thread pool.</summary>
    public void RasteriseAhead(int largest)
    {
        for (var step = 0; step < Sizes.Length && Sizes[step] <= largest; step++)
        {
            var at = step;
            ahead[step] ??= Task.Run(() => Rasterise(at));
        }
    }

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

        var atlas = atlases[step] ??= new FontAtlas(TakeSheet(step));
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
        for (var step = 0; step < ahead.Length; step++)
        {
            if (ahead[step] is { } started)
            {
                ahead[step] = null;
                started.GetAwaiter().GetResult()?.Dispose();
            }
        }
    }

    // The sheet rasterised ahead (waited for, if it is not done yet), or one rasterised now.
    private GlyphSheet? TakeSheet(int step)
    {
        var started = ahead[step];
        ahead[step] = null;
        return started is not null ? started.GetAwaiter().GetResult() : Rasterise(step);
    }

    private GlyphSheet? Rasterise(int step) => GlyphSheet.Rasterise(face.FilePath, Sizes[step], face.CodePoints);
}
