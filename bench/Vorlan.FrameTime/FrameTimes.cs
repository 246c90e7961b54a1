using System.Diagnostics;

namespace Vorlan.FrameTime;

/// <summary>Frame-to-frame times from timestamps, summed up as the median, the 99th percentile and the frame rate.</summary>
internal static class FrameTimes
{
    public static string Summarize(string label, ReadOnlySpan<long> stamps)
    {
        var times = new double[stamps.Length - 1];
        for (var i = 1; i < stamps.Length; i++)
        {
            times[i - 1] = (stamps[i] - stamps[i - 1]) * 1000.0 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        var median = times[times.Length / 2];
        var p99 = times[Math.Min(times.Length - 1, (int)Math.Ceiling(times.Length * 0.99) - 1)];
        var seconds = (stamps[^1] - stamps[0]) / (double)Stopwatch.Frequency;
        return $"{label}: {times.Length} frames, median {median:F2} ms, p99 {p99:F2} ms, {times.Length / seconds:F1} fps";
    }
}
