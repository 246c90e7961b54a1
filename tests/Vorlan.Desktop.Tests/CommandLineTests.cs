/*
 * Checks the game's command line from outside, by starting the executable and looking at its exit
 * code, its error text and its log. Two tests are good runs of a fixed number of frames, one in a
 * window and one headless. The third is a table of bad arguments, each with the exact message it
 * must give.
 */
namespace Vorlan.Desktop.Tests;

public class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Window_runs_for_sixty_frames_and_exits_cleanly()
    {
        using var data = new TemporaryFolder();
        var run = DesktopRun.InWindow(Timeout, "--frames", "60", "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Window open", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Window closed", run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data.Path, "vorlan.log")));
    }

    /// <summary>
    /// Each row is split at single blanks, so no argument here can hold one. "-3" and "-0.5" are
    /// still read as values and refused for their range, whereas "--until-end" after --report
    /// counts as the next option. 2147483648 is one above the largest level.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number from 1 up, not '0'")]
    [InlineData("--frames many", "--frames needs a whole number from 1 up, not 'many'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--no-such-option", "unknown argument '--no-such-option'")]
    [InlineData("--level 0", "--level needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--level -3", "--level needs a whole number from 1 to 2147483647, not '-3'")]
    [InlineData("--level two", "--level needs a whole number from 1 to 2147483647, not 'two'")]
    [InlineData("--level 2147483648", "--level needs a whole number from 1 to 2147483647, not '2147483648'")]
    [InlineData("--level", "--level needs a value")]
    [InlineData("--report", "--report needs a value")]
    // An option in the value's place means the value was left out.
    [InlineData("--autoplay --report --until-end", "--report needs a value")]
    [InlineData("--autoplay-skill 1.5", "--autoplay-skill needs a number from 0 to 1, not '1.5'")]
    [InlineData("--autoplay-skill -0.5", "--autoplay-skill needs a number from 0 to 1, not '-0.5'")]
    [InlineData("--autoplay-decline", "--autoplay-decline needs --autoplay: it tells the bot how to answer the revive offer")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames N: it saves the last of the N frames")]
    [InlineData("--frames 3 --screenshot shot.png", "--screenshot needs a window: a headless run has no picture")]
    public void Bad_arguments_say_what_is_wrong_print_the_usage_and_exit_with_code_2(string arguments, string message)
    {
        // Headless puts --headless in front, which is what makes the last row's screenshot
        // impossible. The row without --frames is headless too, yet must be told about the frames,
        // so that check has to win over the one for a window.
        var run = DesktopRun.Headless(Timeout, arguments.Split(' '));

        Assert.Equal(2, run.ExitCode);
        // The prefix and the line break pin both ends, so the message must be the whole line.
        Assert.Contains($"Vorlan: {message}\n", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_asked_and_writes_its_log_to_the_data_folder()
    {
        using var data = new TemporaryFolder();
        // The seed is given so that the log has a known value to show.
        var run = DesktopRun.Headless(Timeout, "--frames", "30", "--seed", "7", "--data-dir", data.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("seed 7", File.ReadAllText(Path.Combine(data.Path, "vorlan.log")), StringComparison.Ordinal);
    }
}
