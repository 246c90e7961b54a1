using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A game killed at any moment, in the middle of a save too, leaves its stored settings whole. Run
/// on its own: its games and its watch for the saves would slow the window tests' frames.
/// </summary>
[Collection(nameof(RunAlone))]
public class KillDuringSaveTests
{
    private const int Kills = 36;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan SaveSpan = TimeSpan.FromMilliseconds(10);

    // Every key the game keeps; the completion counter one short of the advertisement, so a completion saves three times.
    private static readonly Dictionary<string, object> Seeded = new()
    {
        ["VORLAN_SAVED_LEVEL"] = 1,
        ["VORLAN_SAVED_USERNAME"] = string.Empty,
        ["VORLAN_SOUND"] = 0,
        ["VORLAN_MUSIC"] = 1,
        ["LevelComAd"] = 3,
        ["LevelFailAd"] = 0,
    };

    [Fact]
    public void A_game_killed_while_it_plays_or_saves_leaves_settings_that_parse_and_hold_every_key()
    {
        // A run left to its end gives the span over which the other kills are spread.
        var clock = Stopwatch.StartNew();
        using (var whole = SeededFolder())
        {
            var run = DesktopRun.Headless(Timeout, Arguments(whole, 0));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
            Assert.Equal(2, Stored(whole)!.RootElement.GetProperty("VORLAN_SAVED_LEVEL").GetInt32());
        }

        var span = clock.Elapsed;
        var problems = new ConcurrentBag<string>();
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, trial =>
        {
            // Even trials are killed within ten milliseconds of the first save's start, odd ones at any moment of the run.
            var atSave = trial % 2 == 0;
            var delay = (atSave ? SaveSpan : span) * new Random(trial).NextDouble();
            using var data = SeededFolder();
            if (KillOnce(data, trial, atSave, delay) is { } problem)
            {
                problems.Add($"kill {trial} ({delay.TotalMilliseconds:0.000} ms after {(atSave ? "the first save began" : "the start")}): {problem}");
            }
        });

        Assert.Empty(problems);
    }

    private static string? KillOnce(TemporaryFolder data, int trial, bool atSave, TimeSpan delay)
    {
        using var game = Process.Start(DesktopRun.Game(["--headless", .. Arguments(data, trial)]))!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (atSave)
        {
            // Watched by spinning rather than by a file watcher, whose news comes after the save is over.
            var temporary = Path.Combine(data.Path, "settings.json.tmp");
            for (var spin = 0; !File.Exists(temporary) && (spin % 1000 != 0 || !game.HasExited); spin++)
            {
            }

            // Spun rather than slept: a sleep lasts longer than the completion's three saves together.
            var since = Stopwatch.StartNew();
            while (since.Elapsed < delay)
            {
            }
        }
        else
        {
            Thread.Sleep(delay);
        }

        game.Kill();
        if (!game.WaitForExit(Timeout))
        {
            return "the game did not end when killed";
        }

        return Problem(data);
    }

    /// <summary>What is wrong with the stored settings after a kill, or null: they must parse and hold every key, each with the old or a new value.</summary>
    private static string? Problem(TemporaryFolder data)
    {
        JsonDocument? stored;
        try
        {
            stored = Stored(data);
        }
        catch (JsonException e)
        {
            return $"settings.json does not parse: {e.Message}";
        }

        if (stored is null)
        {
            return "settings.json is gone";
        }

        using (stored)
        {
            foreach (var (key, value) in Seeded)
            {
                if (!stored.RootElement.TryGetProperty(key, out var kept))
                {
                    return $"{key} is gone: {stored.RootElement}";
                }

                if (value is string ? kept.ValueKind != JsonValueKind.String : kept.ValueKind != JsonValueKind.Number)
                {
                    return $"{key} holds {kept}";
                }
            }

            var level = stored.RootElement.GetProperty("VORLAN_SAVED_LEVEL").GetInt32();
            var completions = stored.RootElement.GetProperty("LevelComAd").GetInt32();
            return level is 1 or 2 && completions is 3 or 4 or 0 ? null : $"level {level} and completion counter {completions} are neither the old values nor new ones";
        }
    }

    private static string[] Arguments(TemporaryFolder data, int seed) =>
        ["--autoplay", "--until-end", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Path];

    private static TemporaryFolder SeededFolder()
    {
        var data = new TemporaryFolder();
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), JsonSerializer.Serialize(Seeded));
        return data;
    }

    private static JsonDocument? Stored(TemporaryFolder data)
    {
        var path = Path.Combine(data.Path, "settings.json");
        return File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null;
    }
}
