using Vorlan.Platform.Advertising.Simulated;

namespace Vorlan.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    public long? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public string Scene { get; init; } = GameSetup.FirstScene;

    /// <summary>Where to save the picture of the last frame, if asked.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The level every attempt plays (leaving the stored level alone), or null for the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>Whether the bot plays instead of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How well the bot plays, 0 to 1.</summary>
    public float AutoplaySkill { get; init; } = 1f;

    /// <summary>Whether the bot closes the revive offer instead of watching the video.</summary>
    public bool AutoplayDecline { get; init; }

    /// <summary>Where to write the run report, if asked.</summary>
    public string? Report { get; init; }

    /// <summary>Whether the run stops shortly after the attempt has ended.</summary>
    public bool UntilEnd { get; init; }

    /// <summary>How the simulated advertising networks behave, overriding the deployment's setting, or null for it.</summary>
    public SimulatedAdsMode? Ads { get; init; }

    public bool ShowHelp { get; init; }
}
