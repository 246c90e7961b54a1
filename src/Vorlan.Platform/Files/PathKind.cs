namespace Vorlan.Platform.Files;

/// <summary>What a path names, links followed.</summary>
public enum PathKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A device, FIFO or socket: reading one may block or never end, writing one may reach hardware.</summary>
    Special,
}
