/*
 * Looks pictures up by path, loading a texture on the first request and keeping every outcome,
 * failures included, until Dispose unloads them.
 */
using Raylib_cs;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>The textures of the interface's picture files, each loaded once; a file that cannot be loaded is logged once and drawn as plain colour.</summary>
internal sealed class ImageTextures(Log log) : IDisposable
{
    /// <summary>
    /// A null value records a failed load, which differs from a path not asked for yet.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Texture2D? For(ImageFile image)
    {
        if (textures.TryGetValue(image.Path, out var known))
        {
            return known;
        }

        Texture2D? loaded = null;
        if (File.Exists(image.Path))
        {
            var texture = LoadTexture(image.Path);
            if (IsTextureValid(texture))
            {
                SetTextureFilter(texture, TextureFilter.Bilinear);
                loaded = texture;
            }
        }

        if (loaded is null)
        {
            log.Error($"Picture '{image.Path}' could not be loaded; it is drawn in its colour only");
        }

        // Failures are stored too; otherwise a missing picture would be looked up and logged again
        // at each request.
        textures[image.Path] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } loaded)
            {
                UnloadTexture(loaded);
            }
        }

        // Emptied so that a second Dispose finds nothing to unload twice.
        textures.Clear();
    }
}
