using System.Diagnostics;
using System.Text.Json;

namespace Vorlan.SmashFrame;

/// <summary>
/// The frames of one attempt in the window, each with its game time and the moment it was shown,
/// and the frame rate over the second of game time after each smash the run report recorded.
/// </summary>
internal sealed class SmashSeconds
{
    private const double Span = 1.0;
    private readonly List<(double GameTime, long Shown)> frames = new(4096);

    public void Add(double gameTime, long shown) => frames.Add((gameTime, shown));

    /// <summary>The frame rate over each smash's second, slowest first.</summary>
    public IReadOnlyList<double> FrameRates(string report)
    {
        var rates = new List<double>();
        foreach (var line in report.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using var entry = JsonDocument.Parse(line);
            if (entry.RootElement.GetProperty("event").GetString() == "wall_smashed")
            {
                rates.Add(FrameRate(entry.RootElement.GetProperty("t").GetDouble()));
            }
        }

        rates.Sort();
        return rates;
    }

    private double FrameRate(double from)
    {
        var first = frames.FindIndex(f => f.GameTime >= from);
        var last = frames.FindLastIndex(f => f.GameTime <= from + Span);
        if (first < 0 || last <= first)
        {
            return double.NaN;
        }

        var seconds = (frames[last].Shown - frames[first].Shown) / (double)Stopwatch.Frequency;
        return (last - first) / seconds;
    }
}
