using Vorlan;
using Vorlan.Desktop;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Raylib.Hosting;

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
GameSetup.Install(app);
app.Scenes.Load(options.Scene);

if (options.Headless)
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
    new WindowHost(app).Run(options.Frames);
}
catch (InvalidOperationException e)
{
    app.Log.Error(e.Message);
    return 1;
}

return 0;
