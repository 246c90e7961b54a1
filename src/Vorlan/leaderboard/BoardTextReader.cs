using Vorlan.Board;

namespace Vorlan;

/// <summary>
/// Reads the board's text: entries separated by line feeds (empty ones ignored), fields by "|",
/// field 0 the name and field 1 the level. An entry without a level, or with one that is not a
/// 32-bit decimal integer, is skipped and counted.
/// </summary>
public static class BoardTextReader
{
    /// <summary>The usable entries in board order and the number of entries skipped.</summary>
    public static (List<LeaderboardData> Entries, int Skipped) Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<LeaderboardData>();
        var skipped = 0;
        foreach (var entry in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = entry.Split('|');
            if (fields.Length < 2 || !BoardRules.TryParseLevel(fields[1], out var level))
            {
                skipped++;
                continue;
            }

            entries.Add(new LeaderboardData { Username = fields[0], Level = level });
        }

        return (entries, skipped);
    }
}
