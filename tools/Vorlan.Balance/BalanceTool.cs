namespace Vorlan.Balance;

/// <summary>
/// The balancing tool: plays every combination of level, skill and seed as a headless attempt,
/// several at once, and prints per level and skill how many reached the finish, how long they
/// played, how small and how large the ball got and what burst it, as a table and as CSV.
/// </summary>
public static class BalanceTool
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int UsageFailure = 2;

    /// <summary>Exit code when an attempt could not be played to its end (the game failed or its report was unreadable).</summary>
    public const int PlayFailure = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        BalanceOptions options;
        try
        {
            options = BalanceOptions.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine($"balance: {e.Message}");
            error.WriteLine(BalanceOptions.Usage);
            return UsageFailure;
        }

        var game = Path.GetFullPath(options.Game ?? Path.Combine(AppContext.BaseDirectory, "Vorlan.Desktop.dll"));
        if (!File.Exists(game))
        {
            error.WriteLine($"balance: the game '{game}' is not there");
            return UsageFailure;
        }

        var attempts = (from level in options.Levels from skill in options.Skills from seed in options.Seeds select new Attempt(level, skill, seed)).ToList();
        var work = Path.Combine(Path.GetTempPath(), "vorlan-balance-" + Guid.NewGuid().ToString("N"));
        var results = new AttemptResult?[attempts.Count];
        var failures = new string?[attempts.Count];
        try
        {
            var runner = new AttemptRunner(game, work);
            var progress = new ProgressBar(error, attempts.Count);
            Parallel.For(0, attempts.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
            {
                try
                {
                    results[i] = runner.Play(attempts[i]);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception)
                {
                    failures[i] = $"{AttemptRunner.Describe(attempts[i])}: {e.Message}";
                }

                progress.Step();
            });
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }

        var rows = (from result in results
                    where result is not null
                    group result by (result.Attempt.Level, result.Attempt.Skill) into g
                    orderby g.Key.Level, g.Key.Skill
                    select BalanceRow.Of(g.Key.Level, g.Key.Skill, [.. g])).ToList();
        output.Write(BalanceReport.Table(rows));
        var csv = BalanceReport.Csv(rows);
        if (options.CsvFile is { } file)
        {
            File.WriteAllText(file, csv);
        }
        else
        {
            output.WriteLine();
            output.Write(csv);
        }

        foreach (var failure in failures.Where(f => f is not null))
        {
            error.WriteLine($"balance: {failure}");
        }

        return failures.Any(f => f is not null) ? PlayFailure : 0;
    }
}
