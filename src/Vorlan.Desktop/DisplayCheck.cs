namespace Vorlan.Desktop;

/// <summary>Tells up front whether a window can be opened at all, since the window library crashes without a display.</summary>
internal static class DisplayCheck
{
    /// <summary>False on a Linux or BSD machine where neither an X nor a Wayland display is named.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
