using Vorlan.Platform.Files;

namespace Vorlan.Desktop;

/// <summary>
/// Checks the files the command line asks the game to write, before anything is written: an
/// output may replace only a regular file of its own, never a device, a FIFO, a directory, the
/// other output or anything in the data folder (where it would wipe the player's settings).
/// </summary>
internal static class OutputPaths
{
    private const int MostLinks = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Why the outputs cannot be written as given, or null when they can.</summary>
    public static string? Refusal(LaunchOptions options, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(options);
        var data = RealPath(Path.GetFullPath(dataFolder));
        var outputs = new List<(string Option, string Given, string Real)>();
        foreach (var (option, given) in new[] { ("--report", options.Report), ("--screenshot", options.Screenshot) })
        {
            if (given is null)
            {
                continue;
            }

            var real = RealPath(Path.GetFullPath(given));
            if (PathKinds.Of(real) is PathKind.Directory or PathKind.Special)
            {
                return $"{option} '{given}' is not a regular file";
            }

            if (IsWithin(real, data))
            {
                return $"{option} '{given}' lies in the data folder '{dataFolder}', whose files the game keeps";
            }

            outputs.Add((option, given, real));
        }

        return outputs.Count == 2 && string.Equals(outputs[0].Real, outputs[1].Real, PathComparison)
            ? $"--report and --screenshot name the same file '{outputs[0].Given}'"
            : null;
    }

    private static bool IsWithin(string path, string folder) =>
        string.Equals(path, folder, PathComparison) || path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, PathComparison);

    /// <summary>The path with every link along it followed, as far as the path exists.</summary>
    private static string RealPath(string fullPath)
    {
        var path = fullPath;
        for (var hops = 0; hops < MostLinks; hops++)
        {
            var parent = Path.GetDirectoryName(path);
            var resolved = parent is null ? path : Path.Combine(RealPath(parent), Path.GetFileName(path));
            var target = LinkTarget(resolved);
            if (target is null)
            {
                return resolved;
            }

            path = Path.GetFullPath(target, Path.GetDirectoryName(resolved) ?? resolved);
        }

        return path;
    }

    private static string? LinkTarget(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
