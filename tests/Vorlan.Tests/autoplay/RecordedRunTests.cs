using System.Globalization;
using System.Runtime.CompilerServices;

namespace Vorlan.Tests.autoplay;

/// <summary>
/// Whole attempts replayed against the reports recorded beside this file: the same seed plays the
/// same run twice over and as it was recorded, so a change that was meant to leave the game's
/// rules alone shows here the moment it does not. After a change that alters the play on purpose,
/// VORLAN_RECORD_REPORTS=1 writes the reports afresh.
/// </summary>
public class RecordedRunTests
{
    [Theory]
    [InlineData(1, 1, 1f)]
    [InlineData(2, 5, 1f)]
    [InlineData(5, 2, 0.5f)]
    [InlineData(40, 3, 1f)]
    [InlineData(40, 4, 0.5f)]
    [InlineData(1000, 6, 1f)]
    [InlineData(1000, 7, 0.5f)]
    public void An_attempt_plays_the_same_twice_and_as_recorded(int level, int seed, float skill)
    {
        var first = Play(level, seed, skill);
        Assert.Equal(first, Play(level, seed, skill));

        var file = Recorded(level, seed, skill);
        if (Environment.GetEnvironmentVariable("VORLAN_RECORD_REPORTS") == "1")
        {
            File.WriteAllText(file, first);
            return;
        }

        Assert.True(File.Exists(file), $"no report recorded at {file}");
        Assert.Equal(File.ReadAllText(file), first);
    }

    private static string Play(int level, int seed, float skill)
    {
        using var run = new AutoplayRun(seed, storedLevel: level, skill: skill);
        Assert.NotEqual("stopped", run.PlayToEnd());
        return run.ReportText;
    }

    private static string Recorded(int level, int seed, float skill, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "reports", string.Create(CultureInfo.InvariantCulture, $"level{level}-seed{seed}-skill{skill}.jsonl"));
}
