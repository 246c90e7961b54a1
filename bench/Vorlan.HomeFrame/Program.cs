using System.Diagnostics;
using Vorlan;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

// The home scene's own frame headless (the backdrop, its query and the home screen laid out), on
// the executable's runtime settings: median, 99th percentile and bytes per frame over a minute of
// game time, after ten seconds to let the code settle.
//   dotnet run -c Release --project bench/Vorlan.HomeFrame
var data = Directory.CreateTempSubdirectory("vorlan-home-frame");
try
{
    HomeFrame(data.FullName);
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
