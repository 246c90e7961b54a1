/*
 * Runs the game with command-line options, headless or in a window, and judges each run by its
 * exit code, its error text and the files it leaves in a temporary data folder. A report holds one
 * JSON object per line, which Events parses in order and Name tells apart by kind, while
 * StoredLevel reads the level saved in the settings. Reports and settings are read only after the
 * run has returned.
 */
using System.Text.Json;

namespace Vorlan.Desktop.Tests;

public class PlayOptionsTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_report_that_cannot_be_written_exits_with_code_2_and_says_why()
    {
        using var data = new TemporaryFolder();
        var report = Path.Combine(data.Output("no-such-folder"), "run.jsonl");

        var run = DesktopRun.Headless(Timeout, "--report", report, "--frames", "5", "--data-dir", data.Path);

        // The message is checked as well as the code, because the number alone would not show that
        // the report was the cause.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("cannot write the report", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    // A fresh data folder has no stored level: the home scene stores 1, the bot presses play, the
    // attempt plays level 1 and completion stores 2. A testing level leaves the stored 1 alone.
    [InlineData(null, 1, 2)]
    [InlineData(3, 3, 1)]
    public void A_headless_autoplay_run_until_the_end_presses_play_on_the_home_screen_completes_the_level_and_ends_its_report(int? testingLevel, int played, int storedAfter)
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");
        // Null adds no option at all, so the game picks the level itself; 3 adds "--level", "3".
        string[] level = testingLevel is { } n ? ["--level", n.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];

        var run = DesktopRun.Headless(Timeout, ["--autoplay", "--until-end", "--report", report, "--seed", "2", "--data-dir", data.Path, .. level]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");

        // Nothing failed on the way, the scenes' ends (a played level's walls included) among it.
        Assert.DoesNotContain(" ERROR ", File.ReadAllText(Path.Combine(data.Path, "vorlan.log")), StringComparison.Ordinal);
        var events = Events(report);
        // Single demands exactly one level_start, so a run that played a second level or started
        // over fails here.
        var start = Assert.Single(events, e => Name(e) == "level_start");
        Assert.Equal(played, start.GetProperty("level").GetInt32());
        var end = events[^1];
        Assert.Equal("end", Name(end));
        Assert.Equal("completed", end.GetProperty("outcome").GetString());
        var completed = Assert.Single(events, e => Name(e) == "ingame_state" && e.GetProperty("state").GetString() == "Ingame_CompleteLevel");
        var endGame = Assert.Single(events, e => Name(e) == "view" && e.GetProperty("view").GetString() == "ENDGAME_VIEW");
        // Each step is timed from the one before it: completion at 12.5 s puts the end view at
        // 13.5 s and the end of the run at 15.5 s, each within 0.02 s.
        Assert.Equal(completed.GetProperty("t").GetDouble() + 1.0, endGame.GetProperty("t").GetDouble(), 0.02);
        Assert.Equal(endGame.GetProperty("t").GetDouble() + 2.0, end.GetProperty("seconds").GetDouble(), 0.02);
        var scenes = events.Where(e => Name(e) == "scene").Select(e => e.GetProperty("scene").GetString()).Take(3).ToList();
        Assert.Equal(["Home", "Loading", "Ingame"], scenes);
        Assert.Equal(storedAfter, StoredLevel(data.Path));
        // The event must appear when the game used its own stored level and must be absent when a
        // testing level was given.
        Assert.Equal(testingLevel is null, events.Any(e => Name(e) == "stored_level"));
    }

    [Fact]
    public void Without_until_end_the_frame_limit_stops_the_run_and_the_report_ends_stopped()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");

        var run = DesktopRun.Headless(Timeout, "--autoplay", "--report", report, "--frames", "30", "--data-dir", data.Path);

        Assert.Equal(0, run.ExitCode);
        var end = Events(report)[^1];
        Assert.Equal("end", Name(end));
        Assert.Equal("stopped", end.GetProperty("outcome").GetString());
        Assert.Equal(30, end.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void In_the_window_the_bot_takes_the_mouse_s_place_and_finishes_the_level()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");

        var run = DesktopRun.InWindow(Timeout, "--autoplay", "--until-end", "--report", report, "--seed", "2", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var events = Events(report);
        Assert.Equal("completed", events[^1].GetProperty("outcome").GetString());
        // Completing the level is not enough: some size change along the way must name a builder
        // as its cause.
        Assert.Contains(events, e => Name(e) == "size" && e.GetProperty("cause").GetString() == "builder");
        Assert.Equal(2, StoredLevel(data.Path));
    }

    /// <summary>
    /// Clone makes each element independent of the document it was parsed from, which is not kept.
    /// A line that is not valid JSON throws, so a cut-off report fails the test.
    /// </summary>
    private static List<JsonElement> Events(string report) =>
        [.. File.ReadAllLines(report).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    private static string Name(JsonElement line) => line.GetProperty("event").GetString()!;

    /// <summary>
    /// Null, for a missing file or a missing key, equals none of the expected levels, so the
    /// assertion fails with a plain "expected 2, got null".
    /// </summary>
    private static int? StoredLevel(string dataFolder)
    {
        var settings = Path.Combine(dataFolder, "settings.json");
        if (!File.Exists(settings))
        {
            return null;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(settings));
        return document.RootElement.TryGetProperty("VORLAN_SAVED_LEVEL", out var level) ? level.GetInt32() : null;
    }
}
