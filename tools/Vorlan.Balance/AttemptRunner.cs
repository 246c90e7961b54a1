using System.Diagnostics;
using System.Globalization;

namespace Vorlan.Balance;

/// <summary>
/// Plays one attempt in a game process of its own, headless, with its own data folder, and reads
/// its run report. The run stops shortly after the attempt ends; a revive offer is never taken, so
/// the first burst ends the attempt.
/// </summary>
public sealed class AttemptRunner(string game, string workFolder)
{
    // Far beyond any attempt the content allows; a run still going then is stopped and reported.
    private const int FrameLimit = 60 * 60 * 5;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    public AttemptResult Play(Attempt attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        var folder = Path.Combine(workFolder, string.Create(CultureInfo.InvariantCulture, $"level{attempt.Level}-skill{attempt.Skill}-seed{attempt.Seed}"));
        // The game keeps its data folder to itself and writes the report only outside it.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var report = Path.Combine(folder, "run.jsonl");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] arguments =
        [
            game, "--headless", "--until-end", "--frames", Text(FrameLimit),
            "--autoplay-skill", Text(attempt.Skill), "--level", Text(attempt.Level), "--seed", Text(attempt.Seed),
            "--data-dir", data, "--report", report,
        ];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started");
        // Both streams are drained as the game writes, so a full pipe never stalls it.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidDataException($"{Describe(attempt)}: the game did not finish within {Timeout.TotalMinutes} minutes");
        }

        process.WaitForExit();
        output.Wait();
        if (process.ExitCode != 0)
        {
            throw new InvalidDataException($"{Describe(attempt)}: the game exited with code {process.ExitCode}: {LastLine(errors.Result)}");
        }

        return AttemptResult.Read(attempt, File.ReadLines(report));
    }

    public static string Describe(Attempt attempt) =>
        string.Create(CultureInfo.InvariantCulture, $"level {attempt.Level}, skill {attempt.Skill}, seed {attempt.Seed}");

    private static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no message";
}
