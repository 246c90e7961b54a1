/*
 * Builds the default path that AppOptions falls back to when no data directory is given, testing
 * the operating system in turn; it creates no folder.
 */
namespace Vorlan.Platform.Core;

/// <summary>The per-user data folder of the game on each desktop system.</summary>
public static class DataFolders
{
    private const string GameFolder = "Vorlan";

    public static string DefaultForUser()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // An unset, empty or relative XDG_DATA_HOME is ignored, so a home of /home/u then
            // gives /home/u/.local/share/Vorlan.
            var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, GameFolder);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", GameFolder);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
    }
}
