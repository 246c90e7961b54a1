using Vorlan;
using Vorlan.Desktop;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Notifications;
using Vorlan.Platform.Notifications.Desktop;
using Vorlan.Platform.Raylib.Hosting;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Sharing;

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
var bot = options.Autoplay ? new AutoplayInput(new AutoplaySkill(options.AutoplaySkill)) { Answers = new ScreenAnswers { Decline = options.AutoplayDecline } } : null;
var watch = options.UntilEnd ? AttemptWatch.Of(app) : null;

// Made before the game installs its systems, so the window's scene pass is the first thing drawn.
using var window = options.Headless ? null : new WindowHost(app) { Input = bot, StopWhen = watch is null ? null : () => watch.IsDue };
try
{
    var deployment = DeploymentSettings.Load(GameContent.DefaultFolder, Path.Combine(app.DataDirectory, DeploymentSettings.ConfigFileName), Environment.GetEnvironmentVariable, app.Log);
    if (options.Ads is { } adsMode)
    {
        deployment = deployment with { AdsMode = adsMode };
    }

    // Headless runs only record what they would open; so does a window told to by the deployment (window tests).
    if (window is not null && deployment.Opener == DeploymentSettings.SystemOpener)
    {
        SystemHandlers.Of(app).Opener = DesktopOpener.ForThisSystem(app);
    }

    // Only a game in a window reaches the user's own desktop; headless runs keep their reminders to themselves.
    if (window is not null && OperatingSystem.IsLinux())
    {
        Notifications.Of(app).Center = DesktopNotificationCenter.ForThisUser(app);
    }

    GameSetup.Install(app, options: new GameOptions { TestingLevel = options.Level ?? 0, Deployment = deployment });
}
catch (ContentException e)
{
    app.Log.Error($"The game's content is broken: {e.Message}");
    return 3;
}

RunReport? report = null;
if (options.Report is { } reportPath)
{
    try
    {
        report = RunReport.Attach(app, new StreamWriter(reportPath));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Vorlan: cannot write the report to '{reportPath}': {e.Message}");
        return 2;
    }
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

var exitCode = 0;
if (window is null)
{
    var host = new HeadlessHost(app);
    if (bot is not null)
    {
        app.AttachInput(bot);
    }

    for (var frame = 0L; (options.Frames is null || frame < options.Frames) && watch?.IsDue != true; frame++)
    {
        host.RunFrame();
    }
}
else
{
    try
    {
        window.Run(options.Frames);
    }
    catch (InvalidOperationException e)
    {
        app.Log.Error(e.Message);
        exitCode = 1;
    }
}

using (app.Enter())
{
    report?.End(watch is { IsDue: true, Outcome: { } outcome } ? outcome : "stopped");
}

return exitCode;
