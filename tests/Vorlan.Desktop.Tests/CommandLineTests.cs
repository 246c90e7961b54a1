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

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed")]
    [InlineData("--no-such-option")]
    public void Bad_arguments_print_the_usage_and_exit_with_code_2(params string[] arguments)
    {
        var run = DesktopRun.Headless(Timeout, arguments);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_asked_and_writes_its_log_to_the_data_folder()
    {
        using var data = new TemporaryFolder();
        var run = DesktopRun.Headless(Timeout, "--frames", "30", "--seed", "7", "--data-dir", data.Path);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("seed 7", File.ReadAllText(Path.Combine(data.Path, "vorlan.log")), StringComparison.Ordinal);
    }
}
