/*
 * Launches the real game in situations it must refuse or survive, and checks the exit code, the
 * message and the files left behind. Code 2 stands for arguments that cannot be accepted, code 1
 * for a launch or a screenshot that failed for another reason. The tables write DATA and OUT for
 * folders that exist only once a test runs; the tests replace them in both arguments and messages.
 * Further tests cover two games on one data folder and a full disk, where the game must play on.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Vorlan.Desktop.Tests;

/// <summary>Every way a launch can fail ends with its own exit code and one line saying why, and destroys nothing.</summary>
public class ExitCodeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Every run is given no display unless its row names one.
    public static TheoryData<string, string?, string[], int, string> Refusals => new()
    {
        { "unknown scene", null, ["--headless", "--frames", "3", "--scene", "Nope"], 2, "there is no scene 'Nope'; --scene takes one of " },
        { "scene names are exact", null, ["--headless", "--frames", "3", "--scene", "ingame"], 2, "there is no scene 'ingame'" },
        { "report to a device", null, ["--headless", "--frames", "3", "--report", "/dev/full"], 2, "--report '/dev/full' is not a regular file" },
        { "report to a folder", null, ["--headless", "--frames", "3", "--report", "OUT"], 2, "--report 'OUT' is not a regular file" },
        { "report to a FIFO", null, ["--headless", "--frames", "3", "--report", "OUT/fifo"], 2, "--report 'OUT/fifo' is not a regular file" },
        { "report over the settings", null, ["--headless", "--frames", "3", "--report", "DATA/settings.json"], 2, "--report 'DATA/settings.json' lies in the data folder" },
        { "report through a link into the data folder", null, ["--headless", "--frames", "3", "--report", "OUT/link/settings.json"], 2, "lies in the data folder" },
        { "screenshot into the data folder", null, ["--frames", "3", "--screenshot", "DATA/cache/Screenshot.png"], 2, "--screenshot 'DATA/cache/Screenshot.png' lies in the data folder" },
        { "report and screenshot on one file", null, ["--frames", "3", "--report", "OUT/both", "--screenshot", "OUT/both"], 2, "--report and --screenshot name the same file 'OUT/both'" },
        { "a window without a display", null, ["--frames", "3"], 1, "no display: use --headless" },
        { "a window on a display that does not answer", "unix:9999", ["--frames", "3"], 1, "no display: use --headless" },
    };

    /// <summary>
    /// The placeholders are replaced in the expected message as well, because the game repeats the
    /// path it was given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_launch_that_cannot_run_as_asked_exits_non_zero_with_one_line_and_leaves_every_file_alone(string name, string? display, string[] arguments, int exitCode, string message)
    {
        using var data = new TemporaryFolder();
        // Output is called only to learn the folder that output files go to; nothing is written to
        // "x".
        var output = Path.GetDirectoryName(data.Output("x"))!;
        var settings = Path.Combine(data.Path, "settings.json");
        // Known settings are put in place first, so that any write to them can be noticed at the
        // end.
        File.WriteAllText(settings, """{"VORLAN_SAVED_LEVEL": 7, "VORLAN_SAVED_USERNAME": "zoe"}""");
        if (OperatingSystem.IsLinux())
        {
            Mkfifo(Path.Combine(output, "fifo"));
        }

        // Through this link OUT/link/settings.json is the settings file under another name, which
        // a plain comparison of path texts would miss.
        File.CreateSymbolicLink(Path.Combine(output, "link"), data.Path);
        // The data folder is appended after the replacement, so every row runs on this test's own
        // folder.
        var start = DesktopRun.Game([.. arguments.Select(a => a.Replace("DATA", data.Path, StringComparison.Ordinal).Replace("OUT", output, StringComparison.Ordinal)), "--data-dir", data.Path]);
        // Both variables are inherited from whoever runs the tests; left in place, the rows
        // without a display would open a window there.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        var run = DesktopRun.Run(start, Timeout);

        Assert.True(run.ExitCode == exitCode, $"{name}: exit code {run.ExitCode}\n{run.Errors}");
        // Exactly one line may carry the prefix: a second message fails the test just as a missing
        // one does.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Vorlan: ", StringComparison.Ordinal));
        Assert.Contains(message.Replace("DATA", data.Path, StringComparison.Ordinal).Replace("OUT", output, StringComparison.Ordinal), line, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so an exception that reached the user shows
        // up here.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        // Compared as text, blanks included, so even saving the same values again in another
        // layout would fail.
        Assert.Equal("""{"VORLAN_SAVED_LEVEL": 7, "VORLAN_SAVED_USERNAME": "zoe"}""", File.ReadAllText(settings));
        // This matters for the row naming one file twice: the clash must be found before either
        // output is opened.
        Assert.False(File.Exists(Path.Combine(output, "both")), $"{name}: an output was written");
    }

    /// <summary>
    /// In the first row OUT/file is an ordinary file, so nothing can be created beneath it. In the
    /// second the run ends with its level, long before frame 100000.
    /// </summary>
    public static TheoryData<string, string[], string> MissingScreenshots => new()
    {
        { "a screenshot that could not be written", ["--frames", "5", "--screenshot", "OUT/file/shot.png"], "the screenshot could not be written to 'OUT/file/shot.png'" },
        { "a run that ends before the screenshot's frame", ["--autoplay", "--until-end", "--seed", "2", "--frames", "100000", "--screenshot", "OUT/late.png"], "before frame 100000 the screenshot waits for; 'OUT/late.png' was not written" },
    };

    [Theory]
    [MemberData(nameof(MissingScreenshots))]
    public void A_screenshot_that_was_not_written_exits_1_with_one_line(string name, string[] arguments, string message)
    {
        using var data = new TemporaryFolder();
        var output = Path.GetDirectoryName(data.Output("file"))!;
        File.WriteAllText(Path.Combine(output, "file"), string.Empty);

        // A headless run would be refused with code 2 for having no picture, so these need the
        // window.
        var run = DesktopRun.InWindow(Timeout, [.. arguments.Select(a => a.Replace("OUT", output, StringComparison.Ordinal)), "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 1, $"{name}: exit code {run.ExitCode}\n{run.Errors}");
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Vorlan: ", StringComparison.Ordinal));
        Assert.Contains(message.Replace("OUT", output, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_game_on_one_data_folder_is_refused_and_a_killed_game_leaves_the_folder_free(bool secondInWindow)
    {
        using var data = new TemporaryFolder();
        // Without --frames or --until-end this game is given no end of its own; it holds the
        // folder until it is killed below.
        using var first = Process.Start(DesktopRun.Game(["--headless", "--data-dir", data.Path]))!;
        try
        {
            var log = Path.Combine(data.Path, "vorlan.log");
            var clock = Stopwatch.StartNew();
            // The second game must not be started before the first has the folder, and the log
            // line is the sign for that. The loop gives up after the timeout.
            while (!LogSays(log, "Vorlan starting") && clock.Elapsed < Timeout)
            {
                Thread.Sleep(20);
            }

            // A window opens while the game is made; the refused game closes it again and says why.
            var second = secondInWindow
                ? DesktopRun.InWindow(Timeout, "--frames", "3", "--data-dir", data.Path)
                : DesktopRun.Headless(Timeout, "--frames", "3", "--data-dir", data.Path);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"Vorlan: the data folder '{data.Path}' is in use by another game", second.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", second.Errors, StringComparison.Ordinal);
            // A game starting up that cleared the log before finding the folder taken would have
            // wiped this line.
            Assert.True(LogSays(log, "Vorlan starting"), "the refused game emptied the running game's log");
        }
        finally
        {
            // Killing gives the game no chance to tidy up, so the launch after it shows that the
            // hold on the folder ends with the process. Being in the finally block, it also ends
            // the game when an assertion fails.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        Assert.Equal(0, DesktopRun.Headless(Timeout, "--frames", "3", "--data-dir", data.Path).ExitCode);
    }

    public static TheoryData<string> FullDisks => ["report", "data folder"];

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void A_full_disk_under_the_report_or_the_data_folder_is_said_once_and_the_game_plays_to_the_end(string full)
    {
        using var disk = FullDisk.Mount();
        using var data = new TemporaryFolder();
        // Just one of the two places lies on the full disk, so the other can serve as evidence of
        // how the run went.
        var folder = full == "data folder" ? Path.Combine(disk.Path, "data") : data.Path;
        var report = full == "report" ? Path.Combine(disk.Path, "run.jsonl") : data.Output("run.jsonl");
        if (full == "data folder")
        {
            Directory.CreateDirectory(folder);
        }

        var run = DesktopRun.Headless(Timeout, "--autoplay", "--until-end", "--seed", "2", "--report", report, "--data-dir", folder);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
        var said = full == "report" ? "The run report cannot be written" : "the log file cannot be written";
        // Many writes may fail during the run, but the complaint may appear on one line only.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains(said, StringComparison.Ordinal));
        if (full == "report")
        {
            // The completion is stored whatever happened to the report.
            using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "settings.json")));
            // Level 2 is what the one completed level leaves in the settings.
            Assert.Equal(2, stored.RootElement.GetProperty("VORLAN_SAVED_LEVEL").GetInt32());
        }
        else
        {
            // Here the settings lie on the full disk, so the report has to prove that the level
            // was completed.
            Assert.Contains("\"outcome\":\"completed\"", File.ReadAllText(report), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Tells whether the log holds the text while a game may still be writing it, hence the sharing
    /// of reads, writes and deletion. A log that does not exist yet raises an IOException and
    /// counts as not saying it, which lets the caller simply ask again.
    /// </summary>
    private static bool LogSays(string log, string text)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Makes a named pipe with the system's mkfifo tool and fails the test if the tool reports an
    /// error, since the FIFO row would otherwise check nothing.
    /// </summary>
    private static void Mkfifo(string path)
    {
        var run = DesktopRun.Run(DesktopRun.Tool("mkfifo", [path]), Timeout);
        Assert.Equal(0, run.ExitCode);
    }
}
