/*
 * Formats the same summary rows twice: a Markdown table with coarse rounding, and a CSV with finer
 * rounding and fixed columns. BalanceTool.Run passes in rows already sorted, and their order is
 * kept. Where no attempt completed, the table shows a dash and the CSV leaves the fields empty.
 */
using System.Globalization;
using System.Text;

namespace Vorlan.Balance;

/// <summary>Writes the rows as a Markdown table for people and as CSV for spreadsheets and scripts.</summary>
public static class BalanceReport
{
    /// <summary>
    /// The names must stay in the same order as the values interpolated in Csv, since nothing else
    /// ties them together.
    /// </summary>
    public const string CsvHeader =
        "level,skill,attempts,completed,completion_rate,median_seconds,shortest_completed_seconds,median_completed_seconds,longest_completed_seconds,median_smallest_size,median_largest_size,largest_size,bursts_brick,bursts_destroyer,bursts_obstacle,bursts_other";

    public static string Table(IEnumerable<BalanceRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder();
        text.AppendLine("| level | skill | completed | median s | completed s (shortest, median, longest) | smallest size | largest size (median, max) | bursts |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var row in rows)
        {
            // The median stands in for all three times, because BalanceRow.Of sets them to null
            // together.
            var finished = row.MedianCompletedSeconds is { } median ? Invariant($"{row.ShortestCompletedSeconds:0.0}, {median:0.0}, {row.LongestCompletedSeconds:0.0}") : "-";
            text.AppendLine(Invariant($"| {row.Level} | {row.Skill:0.##} | {row.Completed}/{row.Attempts} ({row.CompletionRate:P0}) | {row.MedianSeconds:0.0} | {finished} | {row.MedianSmallestSize:0.0} | {row.MedianLargestSize:0.0}, {row.LargestSize:0.0} | {Bursts(row)} |"));
        }

        return text.ToString();
    }

    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder().AppendLine(CsvHeader);
        foreach (var row in rows)
        {
            // Causes without a column of their own are summed here, so the four burst columns
            // still add up to the attempts that did not complete.
            var other = row.BurstCauses.Where(c => !BalanceRow.Causes.Contains(c.Key)).Sum(c => c.Value);
            text.AppendLine(Invariant(
                $"{row.Level},{row.Skill},{row.Attempts},{row.Completed},{row.CompletionRate:0.###},{row.MedianSeconds:0.##},{Optional(row.ShortestCompletedSeconds)},{Optional(row.MedianCompletedSeconds)},{Optional(row.LongestCompletedSeconds)},{row.MedianSmallestSize:0.##},{row.MedianLargestSize:0.##},{row.LargestSize:0.##},{row.BurstsBy("brick")},{row.BurstsBy("destroyer")},{row.BurstsBy("obstacle")},{other}"));
        }

        return text.ToString();
    }

    /// <summary>
    /// The most frequent cause comes first and ties are ordered by name, which keeps the output the
    /// same from run to run.
    /// </summary>
    private static string Bursts(BalanceRow row) =>
        row.BurstCauses.Count == 0 ? "-" : string.Join(", ", row.BurstCauses.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).Select(c => $"{c.Key} {c.Value}"));

    private static string Optional(float? value) => value is { } v ? v.ToString("0.##", CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is applied; a
    /// culture with a decimal comma would otherwise split one CSV number into two fields.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
