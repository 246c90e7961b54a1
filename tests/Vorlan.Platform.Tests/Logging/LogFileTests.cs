/*
 * Checks that a Log given a FIFO as its path does not hang, says why it has no file and still
 * keeps its lines in memory. Each test instance works in its own temporary folder, made in the
 * constructor and deleted in Dispose.
 */
using Vorlan.Platform.Logging;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorlan-log-" + Guid.NewGuid().ToString("N"));

    public LogFileTests() => Directory.CreateDirectory(folder);

    [Fact]
    public async Task A_log_path_that_is_a_FIFO_is_never_opened_and_the_log_goes_on_without_its_file()
    {
        var path = Path.Combine(folder, "vorlan.log");
        NonRegularFiles.MakeFifo(path);

        // Opening the FIFO would wait for a reader for ever: the deadline says so instead of hanging the suite.
        var opening = Task.Run(() => new Log(path, false, () => 0), TestContext.Current.CancellationToken);
        // WhenAny returns whichever task ends first, so if the ten-second delay wins, Assert.Same
        // fails.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));

        // The task has ended by now; awaiting it hands over the log or rethrows what the
        // constructor threw.
        using var log = await opening;
        log.Info("still here");
        Assert.True(log.Contains($"Log file '{path}' cannot be written (it is not a regular file)"), string.Join('\n', log.Recent));
        Assert.True(log.Contains("still here"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
