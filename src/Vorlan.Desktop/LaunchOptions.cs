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

    public bool ShowHelp { get; init; }
}
