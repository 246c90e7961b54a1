using System.Text;
using System.Text.Json;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Files;
using Vorlan.Platform.Logging;

namespace Vorlan;

/// <summary>
/// The settings of one deployment of the game: the advertising ids and the networks' behaviour,
/// the store address, the share text, how files and addresses are opened, and the leaderboard's
/// board. The game's own content/deployment.json holds every one; the data folder's config.json,
/// then environment variables (VORLAN_ and the name in capitals, words split by underscores)
/// override them. The game only ever reads these files.
/// </summary>
public sealed record DeploymentSettings
{
    public const string DefaultsFileName = "deployment.json";

    /// <summary>The file in the data folder whose settings override the deployment's own.</summary>
    public const string ConfigFileName = "config.json";

    /// <summary>The opener value that opens with the desktop's own handler.</summary>
    public const string SystemOpener = "system";

    /// <summary>The opener value that keeps and logs what would be opened instead of opening it.</summary>
    public const string RecordingOpener = "record";

    /// <summary>A config file larger than this is left unread: its handful of settings never come near it.</summary>
    public const int MaxConfigBytes = 1 << 20;

    private static readonly string[] Keys =
    [
        "adsMode", "videoAdsGameId", "videoAdsStartupGameId", "interstitialPlacementAndroid", "interstitialPlacementIos",
        "rewardedPlacement", "videoBannerPlacement", "bannerUnitId", "interstitialUnitId", "rewardedUnitId",
        "appUrl", "shareText", "shareSubject", "opener",
        BoardSettings.UrlSetting, BoardSettings.PrivateCodeSetting, BoardSettings.PublicCodeSetting,
    ];

    public SimulatedAdsMode AdsMode { get; init; }

    public string VideoAdsGameId { get; init; } = string.Empty;

    public string VideoAdsStartupGameId { get; init; } = string.Empty;

    public string InterstitialPlacementAndroid { get; init; } = string.Empty;

    public string InterstitialPlacementIos { get; init; } = string.Empty;

    public string RewardedPlacement { get; init; } = string.Empty;

    /// <summary>The video network's banner placement, which only the per-network controller uses.</summary>
    public string VideoBannerPlacement { get; init; } = string.Empty;

    public string BannerUnitId { get; init; } = string.Empty;

    /// <summary>The mobile network's interstitial unit, which only the per-network controller uses.</summary>
    public string InterstitialUnitId { get; init; } = string.Empty;

    public string RewardedUnitId { get; init; } = string.Empty;

    public string AppUrl { get; init; } = string.Empty;

    public string ShareText { get; init; } = string.Empty;

    public string ShareSubject { get; init; } = string.Empty;

    /// <summary>"system" opens with the desktop's handler, "record" only records (window tests).</summary>
    public string Opener { get; init; } = string.Empty;

    /// <summary>The board the leaderboard uses; null (none of its three settings given) runs the game's own.</summary>
    public BoardSettings? Board { get; init; }

    /// <summary>The name of a setting's environment variable: adsMode is VORLAN_ADS_MODE.</summary>
    public static string VariableName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var name = new StringBuilder("VORLAN_");
        foreach (var c in key)
        {
            if (char.IsUpper(c))
            {
                name.Append('_');
            }

            name.Append(char.ToUpperInvariant(c));
        }

        return name.ToString();
    }

    /// <summary>
    /// Reads the deployment's file (a broken one stops start-up with a <see cref="ContentException"/>),
    /// then lays the config file and the environment over it. A config file that cannot be used is
    /// logged and left out; an unknown or ill-typed setting in it is logged and skipped.
    /// </summary>
    public static DeploymentSettings Load(string contentFolder, string? configFile, Func<string, string?> environment, Log log)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(log);
        var values = ReadDefaults(Path.Combine(contentFolder, DefaultsFileName));
        if (configFile is not null && File.Exists(configFile))
        {
            ReadOverrides(configFile, values, log);
        }

        foreach (var key in Keys)
        {
            if (environment(VariableName(key)) is { Length: > 0 } value)
            {
                values[key] = value;
            }
        }

        return From(values, log);
    }

    private static Dictionary<string, string> ReadDefaults(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var key in Keys)
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String)
                {
                    throw new ContentException($"{path}: {key}: a text is needed");
                }

                values[key] = value.GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}", e);
        }

        return values;
    }

    private static void ReadOverrides(string path, Dictionary<string, string> values, Log log)
    {
        // A FIFO would hang start-up and a device would never end, so only a small regular file is read.
        if (PathKinds.Of(path) != PathKind.RegularFile || new FileInfo(path).Length > MaxConfigBytes)
        {
            log.Warning($"{path}: not a regular file of at most {MaxConfigBytes} bytes; the deployment's own settings apply");
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path}: not a JSON object of settings; the deployment's own settings apply");
                return;
            }

            foreach (var setting in document.RootElement.EnumerateObject())
            {
                if (!Keys.Contains(setting.Name, StringComparer.Ordinal))
                {
                    log.Warning($"{path}: '{setting.Name}' is not a setting of the game; it is left out");
                }
                else if (setting.Value.ValueKind != JsonValueKind.String)
                {
                    log.Warning($"{path}: {setting.Name}: a text is needed; the deployment's own value applies");
                }
                else
                {
                    values[setting.Name] = setting.Value.GetString()!;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); the deployment's own settings apply");
        }
    }

    private static DeploymentSettings From(Dictionary<string, string> values, Log log)
    {
        if (!SimulatedAdsModes.TryParse(values["adsMode"], out var mode))
        {
            log.Warning($"adsMode '{values["adsMode"]}' is none of {SimulatedAdsModes.Choices}; the advertising runs normally");
        }

        var opener = values["opener"];
        if (opener is not (SystemOpener or RecordingOpener))
        {
            log.Warning($"opener '{opener}' is neither {SystemOpener} nor {RecordingOpener}; the system's handler opens files and addresses");
            opener = SystemOpener;
        }

        var board = BoardSettings.From(values[BoardSettings.UrlSetting], values[BoardSettings.PrivateCodeSetting], values[BoardSettings.PublicCodeSetting], out var boardProblem);
        if (boardProblem is not null)
        {
            log.Warning($"{boardProblem}; the game uses its own board");
        }

        return new DeploymentSettings
        {
            AdsMode = mode,
            VideoAdsGameId = values["videoAdsGameId"],
            VideoAdsStartupGameId = values["videoAdsStartupGameId"],
            InterstitialPlacementAndroid = values["interstitialPlacementAndroid"],
            InterstitialPlacementIos = values["interstitialPlacementIos"],
            RewardedPlacement = values["rewardedPlacement"],
            VideoBannerPlacement = values["videoBannerPlacement"],
            BannerUnitId = values["bannerUnitId"],
            InterstitialUnitId = values["interstitialUnitId"],
            RewardedUnitId = values["rewardedUnitId"],
            AppUrl = values["appUrl"],
            ShareText = values["shareText"],
            ShareSubject = values["shareSubject"],
            Opener = opener,
            Board = board,
        };
    }
}
