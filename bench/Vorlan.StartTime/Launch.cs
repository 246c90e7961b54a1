using System.Diagnostics;

namespace Vorlan.StartTime;

/// <summary>One start of a program: from its launch to the line saying its first frame is shown, and from the line saying its window closes to its exit.</summary>
internal sealed record Launch(double FirstFrameSeconds, double ClosingSeconds)
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    public static Launch Time(string program, params string[] arguments)
    {
        var clock = Stopwatch.StartNew();
        var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var closing = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var (exited, exitCode) = Run(program, arguments, clock, (_, line) =>
        {
            if (line.Data?.EndsWith(BareWindow.FirstFrameLine, StringComparison.Ordinal) == true)
            {
                shown.TrySetResult(clock.Elapsed.TotalSeconds);
            }
            else if (line.Data?.EndsWith(BareWindow.ClosingLine, StringComparison.Ordinal) == true)
            {
                closing.TrySetResult(clock.Elapsed.TotalSeconds);
            }
        });
        if (exitCode != 0 || !shown.Task.IsCompleted || !closing.Task.IsCompleted)
        {
            throw new InvalidOperationException($"{program} exited with code {exitCode}{(shown.Task.IsCompleted && closing.Task.IsCompleted ? "" : " without saying it showed a frame and closed")}");
        }

        return new Launch(shown.Task.Result, exited - closing.Task.Result);
    }

    /// <summary>Seconds from a program's launch to its exit with code 0: the whole of a headless run of one frame.</summary>
    public static double TimeToExit(string program, params string[] arguments)
    {
        var (exited, exitCode) = Run(program, arguments, Stopwatch.StartNew(), (_, _) => { });
        return exitCode == 0 ? exited : throw new InvalidOperationException($"{program} exited with code {exitCode}");
    }

    // Runs the program to its exit with every output line passed to watch; the seconds on the clock at its exit.
    private static (double Exited, int ExitCode) Run(string program, string[] arguments, Stopwatch clock, DataReceivedEventHandler watch)
    {
        using var process = new Process { StartInfo = Info(program, arguments) };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Deadline))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit within {Deadline.TotalSeconds} s");
        }

        var exited = clock.Elapsed.TotalSeconds;
        process.WaitForExit();
        return (exited, process.ExitCode);
    }

    private static ProcessStartInfo Info(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
