/*
 * Collects the cost of single frames in three parallel arrays and turns them into summary figures
 * on demand. Add fills the next slot of each array, so index i means the same frame in all three,
 * and only the first Count slots hold data. Nothing is cached: every percentile copies and sorts
 * the times anew, so figures can be read between calls to Add.
 */
using System.Diagnostics;

namespace Vorlan.IngameFrame;

/// <summary>The frames measured at one level: how long each took and what it allocated, summed up as median, 99th percentile and bytes.</summary>
internal sealed class FrameSample(int capacity)
{
    private readonly double[] milliseconds = new double[capacity];
    private readonly long[] bytes = new long[capacity];
    private readonly bool[] poolGrew = new bool[capacity];

    public int Count { get; private set; }

    public void Add(long ticks, long allocated, bool grew)
    {
        // Once the arrays are full, further frames are dropped silently, so the figures then
        // describe the earliest frames.
        if (Count == milliseconds.Length)
        {
            return;
        }

        // Multiplying by a double first keeps fractions of a millisecond: at 10,000,000 ticks a
        // second, 25,000 ticks become 2.5 ms.
        milliseconds[Count] = ticks * 1000.0 / Stopwatch.Frequency;
        bytes[Count] = allocated;
        poolGrew[Count] = grew;
        Count++;
    }

    public double Median => Percentile(Sorted(warmOnly: false), 0.5);

    public double Percentile99 => Percentile(Sorted(warmOnly: false), 0.99);

    /// <summary>Bytes allocated per frame over the frames that grew no pool.</summary>
    public double WarmBytesPerFrame
    {
        get
        {
            long warmBytes = 0;
            var warmFrames = 0;
            for (var i = 0; i < Count; i++)
            {
                if (!poolGrew[i])
                {
                    warmFrames++;
                    warmBytes += bytes[i];
                }
            }

            // The cast avoids integer division, and with no warm frame the result is 0 rather than
            // NaN.
            return warmFrames == 0 ? 0 : (double)warmBytes / warmFrames;
        }
    }

    public string Summarize(string label)
    {
        long warmBytes = 0, growingBytes = 0;
        int warmFrames = 0, allocatingWarmFrames = 0;
        for (var i = 0; i < Count; i++)
        {
            if (poolGrew[i])
            {
                growingBytes += bytes[i];
                continue;
            }

            warmFrames++;
            warmBytes += bytes[i];
            allocatingWarmFrames += bytes[i] > 0 ? 1 : 0;
        }

        return $"{label}: {Count} frames mid-level, median {Median:F4} ms, p99 {Percentile99:F4} ms (with warm pools {Percentile(Sorted(warmOnly: true), 0.99):F4} ms); " +
            $"{warmFrames} frames with warm pools allocated {warmBytes} bytes ({(warmFrames == 0 ? 0 : (double)warmBytes / warmFrames):F1} per frame, {allocatingWarmFrames} frames allocating); " +
            $"{Count - warmFrames} frames that grew a pool allocated {growingBytes} bytes";
    }

    /// <summary>
    /// Takes the nearest rank without interpolating: of 10 times, a share of 0.5 gives index 4 and
    /// 0.99 gives index 9, the largest. An empty array gives NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double share) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(sorted.Length * share) - 1, 0, sorted.Length - 1)];

    /// <summary>
    /// Sorts a copy, because sorting the field itself would part each time from its bytes and pool
    /// flag.
    /// </summary>
    private double[] Sorted(bool warmOnly)
    {
        var copy = new List<double>(Count);
        for (var i = 0; i < Count; i++)
        {
            if (!warmOnly || !poolGrew[i])
            {
                copy.Add(milliseconds[i]);
            }
        }

        copy.Sort();
        return [.. copy];
    }
}
