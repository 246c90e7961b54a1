using Vorlan.Platform.Logging;

namespace Vorlan;

/// <summary>Finds the level range that plays a level.</summary>
public static class LevelPicker
{
    /// <summary>
    /// The first range with minLevel ≤ level &lt; maxLevel. A level no range covers (only broken
    /// content or testing values lead there) plays with the last range whose minLevel is at most
    /// the level, or the first range, and says so in the log; null only for an empty table.
    /// </summary>
    public static LevelConfiguration? Pick(IReadOnlyList<LevelConfiguration> levels, int level, Log log)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var range in levels)
        {
            if (range.Covers(level))
            {
                return range;
            }
        }

        LevelConfiguration? fallback = null;
        foreach (var range in levels)
        {
            if (range.minLevel <= level)
            {
                fallback = range;
            }
        }

        fallback ??= levels.Count > 0 ? levels[0] : null;
        log.Warning(fallback is null
            ? $"Level {level}: the level table is empty"
            : $"Level {level} lies in no level range; playing it with the range from level {fallback.minLevel}");
        return fallback;
    }
}
