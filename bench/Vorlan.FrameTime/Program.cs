using System.Diagnostics;
using Vorlan;
using Vorlan.FrameTime;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Raylib.Hosting;

// Runs one scene of the game in the window, unthrottled, and prints its frame times:
//   xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Vorlan.FrameTime -- [scene] [frames]
var scene = args.Length > 0 ? args[0] : SandboxScene.DenseName;
var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
const int warmup = 60;

// A folder of its own per run: a game holds its data folder for itself.
var data = Path.Combine(Path.GetTempPath(), $"vorlan-frame-time-{Environment.ProcessId}");
using var app = new App(new AppOptions { DataDirectory = data, Seed = 1, LogToStandardError = false });
using var window = new WindowHost(app) { Unthrottled = true };
GameSetup.Install(app);

var stamps = new long[frames + 1];
var allocated = new long[2];
var frame = 0;
app.Loop.Hook(FramePhase.FrameEnd, () =>
{
    var index = frame++ - warmup;
    if (index >= 0 && index < stamps.Length)
    {
        stamps[index] = Stopwatch.GetTimestamp();
        if (index == 0 || index == stamps.Length - 1)
        {
            allocated[index == 0 ? 0 : 1] = GC.GetAllocatedBytesForCurrentThread();
        }
    }
});

if (!app.Scenes.Load(scene))
{
    Console.Error.WriteLine($"No scene '{scene}'");
    return 1;
}

window.Run(warmup + stamps.Length);
Console.WriteLine(FrameTimes.Summarize($"{scene} at {app.Screen.Width}x{app.Screen.Height}", stamps));
Console.WriteLine($"managed memory allocated while measuring: {allocated[1] - allocated[0]} bytes");
return 0;
