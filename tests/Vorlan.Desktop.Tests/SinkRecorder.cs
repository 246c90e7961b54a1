using System.Diagnostics;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Records what plays on the sound server's null sink (the one CI sets up), as 16-bit mono at
/// 24 kHz, while a test runs the game. Absent when there is no such sink on this machine.
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    private const string Monitor = "nullsink.monitor";
    private readonly Process process;
    private readonly MemoryStream recording = new();
    private readonly Task copying;

    private SinkRecorder(Process process)
    {
        this.process = process;
        copying = process.StandardOutput.BaseStream.CopyToAsync(recording);
    }

    /// <summary>Starts recording, or null when no null sink can be recorded here.</summary>
    public static SinkRecorder? TryStart()
    {
        try
        {
            using var list = Process.Start(new ProcessStartInfo("pactl", "list short sinks") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var sinks = list.StandardOutput.ReadToEnd();
            list.WaitForExit();
            if (list.ExitCode != 0 || !sinks.Contains("nullsink", StringComparison.Ordinal))
            {
                return null;
            }

            var start = new ProcessStartInfo("parec", $"-d {Monitor} --format=s16le --rate=24000 --channels=1 --latency-msec=50")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            return new SinkRecorder(Process.Start(start)!);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Stops recording and returns the loudness (root mean square, of full scale 1) of what was heard.</summary>
    public double StopAndMeasure()
    {
        process.Kill();
        process.WaitForExit();
        copying.Wait(TimeSpan.FromSeconds(5));
        var bytes = recording.ToArray();
        var sum = 0.0;
        var count = bytes.Length / 2;
        for (var i = 0; i < count; i++)
        {
            var sample = BitConverter.ToInt16(bytes, i * 2) / 32768.0;
            sum += sample * sample;
        }

        return count == 0 ? 0.0 : Math.Sqrt(sum / count);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
        recording.Dispose();
    }
}
