/*
 * Run starts one asynchronous loop per client, all drawing request numbers from a shared counter,
 * and merges their timings into a Result once the last loop ends. Each loop appends only to its
 * own list, so the lists need no lock.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vorlan.BoardLoad;

/// <summary>Clients sending requests side by side for a bounded time and count, each request timed.</summary>
internal static class LoadPhase
{
    /// <summary>Runs <paramref name="clients"/> loops of <paramref name="request"/> (given a running number) until either bound is reached.</summary>
    public static async Task<Result> Run(int clients, TimeSpan duration, int maxRequests, Func<int, Task> request)
    {
        var next = -1;
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async client =>
        {
            var mine = latencies[client] = [];
            int number;
            // The clock is checked first, so no number is taken once time is up. Numbers run from
            // 0 to maxRequests - 1, each given out once; requests already under way still finish
            // and count.
            while (clock.Elapsed < duration && (number = Interlocked.Increment(ref next)) < maxRequests)
            {
                var start = Stopwatch.GetTimestamp();
                await request(number);
                mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }));
        var seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        // Nearest-rank p99: 1,000 sorted timings give index 989.
        return new Result(all.Length, seconds, all[all.Length / 2], all[Math.Min(all.Length - 1, (int)Math.Ceiling(all.Length * 0.99) - 1)]);
    }

    public sealed record Result(int Requests, double Seconds, double MedianMs, double P99Ms)
    {
        public double PerSecond => Requests / Seconds;

        /// <summary>
        /// Both goals must hold: a rate equal to its goal passes, a p99 equal to its goal does not.
        /// </summary>
        public string Summarize(string what, double goalPerSecond, double goalP99Ms) => string.Create(
            CultureInfo.InvariantCulture,
            $"{what}: {Requests} requests in {Seconds:F1} s = {PerSecond:F0}/s (goal >= {goalPerSecond:F0}), median {MedianMs:F2} ms, p99 {P99Ms:F2} ms (goal < {goalP99Ms:F0}) {(PerSecond >= goalPerSecond && P99Ms < goalP99Ms ? "met" : "MISSED")}");
    }
}
