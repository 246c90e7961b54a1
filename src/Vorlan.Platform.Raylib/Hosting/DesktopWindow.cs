using Raylib_cs;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Input;
using Vorlan.Platform.Settings;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Hosting;

/// <summary>
/// The desktop habits of the open window: F11 between full screen and a window, and its placement
/// kept in the stored settings and put back, onto a monitor that exists, at the next start.
/// </summary>
internal sealed class DesktopWindow(StoredSettings settings, WindowPlacement? kept, KeyboardState? keyboard)
{
    private WindowPlacement windowed;

    /// <summary>Puts the kept placement (read before the window opened) back, right after the window opened.</summary>
    public void Open()
    {
        if (kept is not null)
        {
            var placed = kept.Value.OntoMonitors(Monitors());
            SetWindowSize(placed.Width, placed.Height);
            SetWindowPosition(placed.X, placed.Y);
        }

        windowed = Current();
    }

    /// <summary>
    /// After each frame: F11 switches between full screen and the window; the window's own placement
    /// is noted. F11 is read from the frame's keyboard, which keeps a press released within the
    /// frame, or, when a bot has the input (no keyboard given), from the window's keys.
    /// </summary>
    public void Update()
    {
        if (keyboard?.WasPressed(Key.F11) ?? IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
        }

        if (!IsWindowState(ConfigFlags.BorderlessWindowMode) && !IsWindowFullscreen() && !IsWindowMinimized())
        {
            windowed = Current();
        }
    }

    /// <summary>Keeps the window's last placement (not the full screen's) for the next start.</summary>
    public void Close() => windowed.Write(settings);

    private static WindowPlacement Current()
    {
        var at = GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight());
    }

    private static List<WindowPlacement> Monitors()
    {
        var monitors = new List<WindowPlacement>();
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new WindowPlacement((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }

        return monitors;
    }
}
