using Vorlan.Platform.Logging;

namespace Vorlan.Platform.Sharing;

/// <summary>Opens nothing: it keeps and logs what it was asked to open. Headless runs and tests use it.</summary>
public sealed class RecordingOpener(Log log) : ISystemOpener
{
    private readonly List<string> opened = [];

    /// <summary>The targets asked for, oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    public void Open(string target, Action failed)
    {
        ArgumentNullException.ThrowIfNull(target);
        opened.Add(target);
        log.Info($"Would open '{target}'");
    }
}
