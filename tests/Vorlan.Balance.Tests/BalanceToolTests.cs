/*
 * Runs the balance tool inside the test process through BalanceTool.Run, with string writers
 * taking its output and errors, and checks the exit code, progress text, CSV file and summary
 * table. One test plays a small grid of levels, skills and seeds; the other passes command lines
 * that must be refused.
 */
using System.Globalization;

namespace Vorlan.Balance.Tests;

public class BalanceToolTests
{
    [Fact]
    public void A_small_sample_shows_the_idle_player_losing_level_three_and_the_bot_finishing_it()
    {
        var csv = Path.Combine(Path.GetTempPath(), "vorlan-balance-test-" + Guid.NewGuid().ToString("N") + ".csv");
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            var code = BalanceTool.Run(["--levels", "1,3", "--skills", "0,1", "--seeds", "3", "--jobs", "3", "--csv", csv], output, error);

            Assert.True(code == 0, error.ToString());
            // Two levels by two skills by three seeds make 2 × 2 × 3 = 12 runs.
            Assert.Contains("] 12/12", error.ToString(), StringComparison.Ordinal);
            var rows = File.ReadAllLines(csv);
            Assert.Equal(BalanceReport.CsvHeader, rows[0]);
            var byKey = rows.Skip(1).Select(r => r.Split(',')).ToDictionary(r => (r[0], r[1]));
            // The rows must come by level and then skill, although three jobs share the work.
            Assert.Equal(["1,0", "1,1", "3,0", "3,1"], byKey.Keys.Select(k => $"{k.Item1},{k.Item2}"));
            var idle = byKey[("3", "0")];
            Assert.Equal("0", idle[3]);
            Assert.Equal(3, BurstCount(idle));
            Assert.Equal("3", byKey[("3", "1")][3]);
            Assert.Contains("| 3 | 0 | 0/3 (0 %) |", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(csv);
        }
    }

    [Theory]
    [InlineData("--skills", "2")]
    [InlineData("--levels", "0")]
    [InlineData("--jobs")]
    [InlineData("--colour", "red")]
    public void A_bad_command_line_plays_nothing_and_exits_with_code_two(params string[] args)
    {
        var error = new StringWriter();

        Assert.Equal(BalanceTool.UsageFailure, BalanceTool.Run(args, new StringWriter(), error));
        Assert.Contains("usage:", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Adds up the last four fields of a row, so a column appended to the CSV would shift what is
    /// counted.
    /// </summary>
    private static int BurstCount(string[] row) =>
        row[^4..].Sum(field => int.Parse(field, CultureInfo.InvariantCulture));
}
