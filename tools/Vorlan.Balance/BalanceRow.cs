/*
 * Condenses the attempts of one level and skill into counts, medians and extremes. BalanceTool.Run
 * calls Of once per group of results, and BalanceReport reads the finished row.
 */
namespace Vorlan.Balance;

/// <summary>The attempts at one level and skill, summed up.</summary>
public sealed record BalanceRow(
    int Level,
    float Skill,
    int Attempts,
    int Completed,
    float MedianSeconds,
    float? ShortestCompletedSeconds,
    float? MedianCompletedSeconds,
    float? LongestCompletedSeconds,
    float MedianSmallestSize,
    float MedianLargestSize,
    float LargestSize,
    IReadOnlyDictionary<string, int> BurstCauses)
{
    /// <summary>What costs the ball a size step, in the order the table lists burst causes.</summary>
    public static readonly IReadOnlyList<string> Causes = ["brick", "destroyer", "obstacle"];

    /// <summary>
    /// The cast keeps the fraction, so 3 of 4 gives 0.75 rather than 0; no attempts gives 0 instead
    /// of NaN.
    /// </summary>
    public float CompletionRate => Attempts == 0 ? 0f : Completed / (float)Attempts;

    public static BalanceRow Of(int level, float skill, IReadOnlyCollection<AttemptResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var finished = results.Where(r => r.Completed).Select(r => r.Seconds).ToList();
        // Only uncompleted attempts are counted. One without a cause goes under "unknown", which
        // the CSV adds to its last column.
        var causes = results.Where(r => !r.Completed).GroupBy(r => r.BurstCause ?? "unknown").ToDictionary(g => g.Key, g => g.Count());
        // Completed times are null when nothing finished, while the other medians and the largest
        // size become NaN when there are no results at all.
        return new BalanceRow(
            level,
            skill,
            results.Count,
            finished.Count,
            Median(results.Select(r => r.Seconds)),
            finished.Count > 0 ? finished.Min() : null,
            finished.Count > 0 ? Median(finished) : null,
            finished.Count > 0 ? finished.Max() : null,
            Median(results.Select(r => r.SmallestSize)),
            Median(results.Select(r => r.LargestSize)),
            results.Count > 0 ? results.Max(r => r.LargestSize) : float.NaN,
            causes);
    }

    public int BurstsBy(string cause) => BurstCauses.TryGetValue(cause, out var count) ? count : 0;

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0)
        {
            return float.NaN;
        }

        var middle = sorted.Count / 2;
        // With four values middle is 2, so the mean of the sorted values at indexes 1 and 2 is
        // taken.
        return sorted.Count % 2 == 1 ? sorted[middle] : 0.5f * (sorted[middle - 1] + sorted[middle]);
    }
}
