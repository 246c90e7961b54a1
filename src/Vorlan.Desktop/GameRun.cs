using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Notifications;
using Vorlan.Platform.Notifications.Desktop;
using Vorlan.Platform.Raylib.Hosting;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Sharing;

namespace Vorlan.Desktop;

/// <summary>One launch of the game as the command line asked for it; gives the exit code.</summary>
internal static class GameRun
{
    public static int Run(LaunchOptions options)
    {
        var appOptions = new AppOptions { DataDirectory = options.DataDirectory, Seed = options.Seed };
        if (OutputPaths.Refusal(options, appOptions.ResolveDataDirectory()) is { } refusal)
        {
            return Fail(2, refusal);
        }

        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            return Fail(1, "no display: use --headless");
        }

        App app;
        try
        {
            app = new App(appOptions);
        }
        catch (DataFolderInUseException e)
        {
            return Fail(1, e.Message);
        }

        using (app)
        {
            try
            {
                return Play(app, options);
            }
            catch (Exception e)
            {
                app.Log.Failure("The game stopped", e);
                return 1;
            }
        }
    }

    private static int Play(App app, LaunchOptions options)
    {
        var bot = options.Autoplay ? new AutoplayInput(new AutoplaySkill(options.AutoplaySkill)) { Answers = new ScreenAnswers { Decline = options.AutoplayDecline } } : null;
        var watch = options.UntilEnd ? AttemptWatch.Of(app) : null;

        // Made before the game installs its systems, so the window's scene pass is the first thing drawn.
        using var window = options.Headless ? null : new WindowHost(app) { Input = bot, StopWhen = watch is null ? null : () => watch.IsDue };
        Prepared prepared;
        InvalidOperationException? notOpened = null;
        if (window is null)
        {
            prepared = Prepare(app, options, windowed: false);
        }
        else
        {
            // Only a window has a sound device; headless runs need the clips' lengths alone.
            _ = SoundBank.Shared.RenderInBackground();

            // Opening the window and setting the game up take about as long and need nothing of each
            // other: the game is set up on another thread while this one opens the window.
            var setup = Task.Run(() =>
            {
                using (app.Enter())
                {
                    return Prepare(app, options, windowed: true);
                }
            });
            try
            {
                window.Open();
            }
            catch (InvalidOperationException e)
            {
                notOpened = e;
            }
            finally
            {
                // Whatever the window did, the app is not let go while its setup still runs.
                Task.WaitAny(setup);
            }

            prepared = setup.GetAwaiter().GetResult();
        }

        if (prepared.ExitCode is { } failed)
        {
            return failed;
        }

        var exitCode = 0;
        if (window is null)
        {
            var host = new HeadlessHost(app);
            if (bot is not null)
            {
                app.AttachInput(bot);
            }

            for (var frame = 0L; (options.Frames is null || frame < options.Frames) && watch?.IsDue != true && !app.QuitRequested; frame++)
            {
                host.RunFrame();
            }
        }
        else if (notOpened is not null)
        {
            app.Log.Error(notOpened.Message);
            exitCode = 1;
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
            prepared.Report?.End(watch is { IsDue: true, Outcome: { } outcome } ? outcome : "stopped");
        }

        if (prepared.Shot?.Problem(app.Clock.FrameCount) is { } problem)
        {
            return Fail(1, problem);
        }

        return exitCode;
    }

    // Everything before the first frame but the window: the deployment, the content, the report and the first scene.
    private static Prepared Prepare(App app, LaunchOptions options, bool windowed)
    {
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

            GameSetup.Install(app, options: new GameOptions { TestingLevel = options.Level ?? 0, Deployment = deployment });
        }
        catch (ContentException e)
        {
            app.Log.Error($"The game's content is broken: {e.Message}");
            return new Prepared(3);
        }

        if (!app.Scenes.IsRegistered(options.Scene))
        {
            return new Prepared(Fail(2, $"there is no scene '{options.Scene}'; --scene takes one of {string.Join(", ", app.Scenes.Names)}"));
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
                return new Prepared(Fail(2, $"cannot write the report to '{reportPath}': {e.Message}"));
            }
        }

        var shot = options.Screenshot is { } screenshot && options.Frames is { } lastFrame ? new ScreenshotAtFrame(app, screenshot, lastFrame) : null;
        app.Scenes.Load(options.Scene);
        return new Prepared(null, report, shot);
    }

    private static int Fail(int exitCode, string message)
    {
        Console.Error.WriteLine($"Vorlan: {message}");
        return exitCode;
    }

    /// <summary>The game set up to run its first frame, or the exit code of a start that cannot go on.</summary>
    private sealed record Prepared(int? ExitCode, RunReport? Report = null, ScreenshotAtFrame? Shot = null);
}
