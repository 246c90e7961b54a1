using System.Diagnostics;
using System.Globalization;
using Vorlan;
using Vorlan.HomeStart;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

// The game's start as a player meets it, on the built executable with its own settings, each
// start in a fresh data folder: from the launch to the home screen's first frame shown in the
// window, and to the end of a one-frame headless run (its start, its first frame and its exit);
// the median of the starts, taken in turns. Then the home scene's own frame headless (the
// backdrop, its query and the home screen laid out): median, 99th percentile and bytes per frame.
//   bench/home-start.sh [starts]
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Vorlan.HomeStart <game executable> [starts]");
    return 2;
}

var game = args[0];
var starts = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
var window = new List<double>();
var headless = new List<double>();
var data = Directory.CreateTempSubdirectory("vorlan-home-start");
try
{
    for (var run = 0; run < starts; run++)
    {
        window.Add(StartTimer.Time(game, "First frame shown", "--frames", "2", "--data-dir", Path.Combine(data.FullName, $"window{run}")));
        headless.Add(StartTimer.Time(game, null, "--headless", "--frames", "1", "--data-dir", Path.Combine(data.FullName, $"headless{run}")));
    }

    Console.WriteLine($"start to the home screen's first frame in the window: median {Median(window):F3} s (fastest {window.Min():F3}, slowest {window.Max():F3}, {starts} starts)");
    Console.WriteLine($"start to the end of a one-frame headless run: median {Median(headless):F3} s (fastest {headless.Min():F3}, slowest {headless.Max():F3}, {starts} starts)");
    HomeFrame(Path.Combine(data.FullName, "frame"));
}
finally
{
    data.Delete(recursive: true);
}

return 0;

// Ten seconds to let the code settle, then a minute of game time measured frame by frame.
static void HomeFrame(string folder)
{
    using var app = new App(new AppOptions { DataDirectory = folder, LogToStandardError = false });
    GameSetup.Install(app);
    var host = new HeadlessHost(app);
    app.Scenes.Load(HomeScene.Name);
    host.RunFrames(600);
    var milliseconds = new double[3600];
    var allocating = 0;
    long bytes = 0;
    for (var i = 0; i < milliseconds.Length; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        milliseconds[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += allocated;
        allocating += allocated > 0 ? 1 : 0;
    }

    Array.Sort(milliseconds);
    Console.WriteLine($"home scene frame headless: median {milliseconds[milliseconds.Length / 2]:F4} ms, p99 {milliseconds[(int)(milliseconds.Length * 0.99)]:F4} ms, {(double)bytes / milliseconds.Length:F1} bytes per frame, {allocating} of {milliseconds.Length} frames allocate");
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
