using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Notifications;
using Vorlan.Platform.Notifications.Desktop;
using Vorlan.Platform.Raylib.Hosting;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Sharing;

namespace Vorlan.Desktop;

/// <summary>
/// The game made and set up to run its first frame (its app, its window host if it has a window,
/// the bot, the report), or the exit code of a start that cannot go on. It touches no window, so
/// a start in a window is made on another thread while the window opens.
/// </summary>
internal sealed class GameStart
{
    private GameStart(int exitCode) => ExitCode = exitCode;

    private GameStart(App app) => App = app;

    /// <summary>Null when the app could not be made; the exit code says why.</summary>
    public App? App { get; }

    public WindowHost? Window { get; private set; }

    public AutoplayInput? Bot { get; private set; }

    public AttemptWatch? Watch { get; private set; }

    public RunReport? Report { get; private set; }

    public ScreenshotAtFrame? Shot { get; private set; }

    /// <summary>Set when the start cannot go on; the app, if made, is still to be disposed.</summary>
    public int? ExitCode { get; private set; }

    public static GameStart Make(LaunchOptions options, AppOptions appOptions, bool windowed)
    {
        App app;
        try
        {
            app = new App(appOptions);
        }
        catch (DataFolderInUseException e)
        {
            return new GameStart(GameRun.Fail(1, e.Message));
        }

        var start = new GameStart(app);
        try
        {
            var bot = options.Autoplay ? new AutoplayInput(new AutoplaySkill(options.AutoplaySkill)) { Answers = new ScreenAnswers { Decline = options.AutoplayDecline } } : null;
            var watch = options.UntilEnd ? AttemptWatch.Of(app) : null;
            start.Bot = bot;
            start.Watch = watch;

            // Made before the game installs its systems, so the window's scene pass is the first thing drawn.
            // Only a window has a sound device, opened after the first frame; headless runs need the clips'
            // lengths alone. Rendered while the window opens, the clips would take the cores it needs.
            start.Window = windowed ? new WindowHost(app)
            {
                Input = bot,
                StopWhen = watch is null ? null : () => watch.IsDue,
                FirstFrameShown = () => _ = SoundBank.Shared.RenderInBackground(),
            } : null;
            start.Prepare(options, windowed);
        }
        catch (Exception e)
        {
            app.Log.Failure("The game stopped", e);
            start.ExitCode = 1;
        }

        return start;
    }

    // Everything before the first frame but the window: the deployment, the content, the report and the first scene.
    private void Prepare(LaunchOptions options, bool windowed)
    {
        var app = App!;
        try
        {
            var deployment = DeploymentSettings.Load(GameContent.DefaultFolder, Path.Combine(app.DataDirectory, DeploymentSettings.ConfigFileName), Environment.GetEnvironmentVariable, app.Log);
            if (options.Ads is { } adsMode)
            {
                deployment = deployment with { AdsMode = adsMode };
            }

            // Headless runs only record what they would open; so does a window told to by the deployment (window tests).
            if (windowed && deployment.Opener == DeploymentSettings.SystemOpener)
            {
                SystemHandlers.Of(app).Opener = DesktopOpener.ForThisSystem(app);
            }

            // Only a game in a window reaches the user's own desktop; headless runs keep their reminders to themselves.
            if (windowed && OperatingSystem.IsLinux())
            {
                Notifications.Of(app).Center = DesktopNotificationCenter.ForThisUser(app);
            }

            var content = GameSetup.Install(app, options: new GameOptions { TestingLevel = options.Level ?? 0, Deployment = deployment });
            Window?.RasteriseAhead(content.Screens.IconFace);
        }
        catch (ContentException e)
        {
            app.Log.Error($"The game's content is broken: {e.Message}");
            ExitCode = 3;
            return;
        }

        if (!app.Scenes.IsRegistered(options.Scene))
        {
            ExitCode = GameRun.Fail(2, $"there is no scene '{options.Scene}'; --scene takes one of {string.Join(", ", app.Scenes.Names)}");
            return;
        }

        if (options.Report is { } reportPath)
        {
            try
            {
                Report = RunReport.Attach(app, new StreamWriter(reportPath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ExitCode = GameRun.Fail(2, $"cannot write the report to '{reportPath}': {e.Message}");
                return;
            }
        }

        Shot = options.Screenshot is { } screenshot && options.Frames is { } lastFrame ? new ScreenshotAtFrame(app, screenshot, lastFrame) : null;
        app.Scenes.Load(options.Scene);
    }
}
