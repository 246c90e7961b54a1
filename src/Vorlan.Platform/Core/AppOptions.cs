namespace Vorlan.Platform.Core;

/// <summary>How one run of the app is set up: where its files live, its seed and its logging.</summary>
public sealed record AppOptions
{
    /// <summary>Folder for stored settings, the log and cache files; null picks the per-user data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the global random source; null seeds it from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Whether log lines also go to standard error (the file always gets them).</summary>
    public bool LogToStandardError { get; init; } = true;

    /// <summary>The folder this run uses, resolved from <see cref="DataDirectory"/> or the platform's convention.</summary>
    public string ResolveDataDirectory() => DataDirectory ?? DataFolders.DefaultForUser();
}
