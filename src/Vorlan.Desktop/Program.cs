using Vorlan;
using Vorlan.Desktop;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Raylib.Hosting;
using Vorlan.Platform.Rendering;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Vorlan: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

using var app = new App(new AppOptions { DataDirectory = options.DataDirectory, Seed = options.Seed });

// Made before the game installs its systems, so the window's scene pass is the first thing drawn.
using var window = options.Headless ? null : new WindowHost(app);
try
{
    GameSetup.Install(app);
}
catch (ContentException e)
{
    app.Log.Error($"The game's content is broken: {e.Message}");
    return 3;
}

if (options.Screenshot is { } screenshot && options.Frames is { } lastFrame)
{
    var capture = ScreenCapture.Of(app);
    app.Loop.Hook(FramePhase.AfterInput, () =>
    {
        if (app.Clock.FrameCount == lastFrame)
        {
            capture.CaptureToFile(screenshot);
        }
    });
}

app.Scenes.Load(options.Scene);

if (window is null)
{
    var host = new HeadlessHost(app);
    for (var frame = 0L; options.Frames is null || frame < options.Frames; frame++)
    {
        host.RunFrame();
    }

    return 0;
}

try
{
    window.Run(options.Frames);
}
catch (InvalidOperationException e)
{
    app.Log.Error(e.Message);
    return 1;
}

return 0;
