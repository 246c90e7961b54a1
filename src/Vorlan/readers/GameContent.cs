namespace Vorlan;

/// <summary>
/// Everything the game reads from its content folder, loaded and checked once at start: the
/// level table, the pieces, the platform templates, the screens and the home backdrop. A broken file stops start-up with a
/// <see cref="ContentException"/> that names the file and the field.
/// </summary>
public sealed record GameContent(IReadOnlyList<LevelConfiguration> Levels, PieceSettings Pieces, IReadOnlyList<PlatformTemplateData> Platforms, ScreenContent Screens, HomeSettings Home, SoundBank Sounds)
{
    /// <summary>The content folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Reads and checks every file; <paramref name="piecesRead"/>, when given, hears the pieces as
    /// soon as they are read, so work that needs only them can start beside the rest of the reading.
    /// </summary>
    public static GameContent Load(string folder, SoundBank sounds, Action<PieceSettings>? piecesRead = null)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        var pieces = PieceSettings.Read(Open(folder, "pieces.json"));
        piecesRead?.Invoke(pieces);
        var levels = LevelTableReader.Read(Open(folder, "levels.json"), sounds.Music);
        var platformFolder = Path.Combine(folder, "platforms");
        if (!Directory.Exists(platformFolder))
        {
            throw new ContentException($"{platformFolder}: the folder of platform templates is missing");
        }

        var platforms = Directory.GetFiles(platformFolder, "*.json").Order(StringComparer.Ordinal)
            .Select(file => PlatformTemplateData.Read(Open(platformFolder, Path.GetFileName(file))))
            .ToList();
        CheckPlatforms(platforms, levels);
        var screens = ScreenContent.Load(folder, Open);
        var home = HomeSettings.Read(Open(folder, "home.json"));
        return new GameContent(levels, pieces, platforms, screens, home, sounds);
    }

    private static ContentNode Open(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        try
        {
            return ContentNode.Parse(path, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Each template has its own ID within its class, and every class the level table uses has a template.</summary>
    private static void CheckPlatforms(List<PlatformTemplateData> platforms, IReadOnlyList<LevelConfiguration> levels)
    {
        var seen = new Dictionary<(PlatformDifficulty, string), string>();
        foreach (var platform in platforms)
        {
            if (!seen.TryAdd((platform.PlatformDifficulty, platform.PlatformID), platform.File))
            {
                throw new ContentException($"{platform.File}: platformID: '{platform.PlatformID}' is already used in {platform.PlatformDifficulty} by {seen[(platform.PlatformDifficulty, platform.PlatformID)]}");
            }
        }

        foreach (var level in levels)
        {
            foreach (var entry in level.listPlatformConfiguration)
            {
                if (!platforms.Any(p => p.PlatformDifficulty == entry.platformDifficulty))
                {
                    throw new ContentException($"levels.json: levels starting at {level.minLevel}: listPlatformConfiguration uses {entry.platformDifficulty}, which has no platform template");
                }
            }
        }
    }
}
