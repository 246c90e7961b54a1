using Vorlan.Platform.Settings;

namespace Vorlan.Platform.Hosting;

/// <summary>
/// Where a window stands on the desktop and how large it is, in pixels, kept in the stored settings
/// between runs; a kept placement is put back onto a monitor that exists before it is used.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string XKey = "VORLAN_WINDOW_X";
    public const string YKey = "VORLAN_WINDOW_Y";
    public const string WidthKey = "VORLAN_WINDOW_WIDTH";
    public const string HeightKey = "VORLAN_WINDOW_HEIGHT";

    /// <summary>The smallest window a kept placement is restored to, so a window is never lost as a sliver.</summary>
    public const int MinimumSide = 200;

    /// <summary>The placement kept in the settings, or null when none (or an unusable one) is kept.</summary>
    public static WindowPlacement? Read(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.Contains(XKey) || !settings.Contains(YKey) || !settings.Contains(WidthKey) || !settings.Contains(HeightKey))
        {
            return null;
        }

        var placement = new WindowPlacement(settings.ReadInt(XKey), settings.ReadInt(YKey), settings.ReadInt(WidthKey), settings.ReadInt(HeightKey));
        return placement.Width > 0 && placement.Height > 0 ? placement : null;
    }

    public void Write(StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.WriteInt(XKey, X);
        settings.WriteInt(YKey, Y);
        settings.WriteInt(WidthKey, Width);
        settings.WriteInt(HeightKey, Height);
    }

    /// <summary>
    /// This placement moved wholly onto the monitor it overlaps most (the first monitor when it
    /// overlaps none, as when the monitor it stood on is gone), shrunk to fit it where it is larger.
    /// </summary>
    public WindowPlacement OntoMonitors(IReadOnlyList<WindowPlacement> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return this;
        }

        var best = monitors[0];
        var bestOverlap = 0L;
        foreach (var monitor in monitors)
        {
            var overlap = Overlap(monitor);
            if (overlap > bestOverlap)
            {
                best = monitor;
                bestOverlap = overlap;
            }
        }

        var width = Math.Clamp(Width, Math.Min(MinimumSide, best.Width), best.Width);
        var height = Math.Clamp(Height, Math.Min(MinimumSide, best.Height), best.Height);
        return new WindowPlacement(
            Math.Clamp(X, best.X, best.X + best.Width - width),
            Math.Clamp(Y, best.Y, best.Y + best.Height - height),
            width,
            height);
    }

    private long Overlap(WindowPlacement other)
    {
        long across = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long down = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}
