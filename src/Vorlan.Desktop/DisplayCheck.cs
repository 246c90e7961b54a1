using System.Runtime.InteropServices;

namespace Vorlan.Desktop;

/// <summary>Tells up front whether a window can be opened at all, since the window library crashes without a display.</summary>
internal static class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// False on Linux or BSD when no X display answers: none is named, the named one is not there,
    /// or it refuses this user. The window library draws only through X there.
    /// </summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        try
        {
            // Opened and closed again at once: the window library makes its own connection.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
