using System.Diagnostics;

namespace Vorlan.HomeStart;

/// <summary>Starts the game's executable and times it from the launch to a line it writes, or to its exit.</summary>
internal static class StartTimer
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    /// <summary>Seconds from the launch until the game wrote a line ending with <paramref name="line"/> (or, with null, until it exited with 0).</summary>
    public static double Time(string executable, string? line, params string[] arguments)
    {
        var start = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var clock = Stopwatch.StartNew();
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        DataReceivedEventHandler watch = (_, output) =>
        {
            if (line is not null && output.Data?.EndsWith(line, StringComparison.Ordinal) == true)
            {
                seen.TrySetResult(clock.Elapsed.TotalSeconds);
            }
        };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Deadline))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{executable} did not exit within {Deadline.TotalSeconds} s");
        }

        var exited = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        if (process.ExitCode != 0 || (line is not null && !seen.Task.IsCompleted))
        {
            throw new InvalidOperationException($"{executable} exited with code {process.ExitCode}{(line is null || seen.Task.IsCompleted ? string.Empty : $" without writing '{line}'")}");
        }

        return line is null ? exited : seen.Task.Result;
    }
}
