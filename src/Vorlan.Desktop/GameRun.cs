using System.Runtime.ExceptionServices;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Raylib.Hosting;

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

        InvalidOperationException? notOpened = null;
        var start = options.Headless ? GameStart.Make(options, appOptions, windowed: false) : StartBesideWindow(options, appOptions, out notOpened);
        if (start.App is not { } app)
        {
            if (!options.Headless)
            {
                WindowHost.CloseAhead();
            }

            return start.ExitCode ?? 1;
        }

        using (app)
        using (start.Window)
        using (app.Enter())
        {
            try
            {
                return start.ExitCode ?? Play(app, options, start, notOpened);
            }
            catch (Exception e)
            {
                app.Log.Failure("The game stopped", e);
                return 1;
            }
        }
    }

    /// <summary>Writes the one line a failed launch leaves on the console; gives the exit code back.</summary>
    public static int Fail(int exitCode, string message)
    {
        Console.Error.WriteLine($"Vorlan: {message}");
        return exitCode;
    }

    // Opening the window and making and setting up the game take about as long and need nothing of
    // each other: the game is made on another thread while this one opens the window.
    private static GameStart StartBesideWindow(LaunchOptions options, AppOptions appOptions, out InvalidOperationException? notOpened)
    {
        GameStart? start = null;
        Exception? thrown = null;
        var making = new Thread(() =>
        {
            try
            {
                start = GameStart.Make(options, appOptions, windowed: true);
            }
            catch (Exception e)
            {
                thrown = e;
            }
        })
        { Name = "Game start" };
        making.Start();
        notOpened = null;
        try
        {
            WindowHost.OpenAhead();
        }
        catch (InvalidOperationException e)
        {
            notOpened = e;
        }
        finally
        {
            // Whatever the window did, the game's start is waited for before anything is let go.
            making.Join();
        }

        if (thrown is not null)
        {
            WindowHost.CloseAhead();
            ExceptionDispatchInfo.Throw(thrown);
        }

        return start!;
    }

    private static int Play(App app, LaunchOptions options, GameStart start, InvalidOperationException? notOpened)
    {
        var exitCode = 0;
        var watch = start.Watch;
        if (start.Window is not { } window)
        {
            var host = new HeadlessHost(app);
            if (start.Bot is { } bot)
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

        start.Report?.End(watch is { IsDue: true, Outcome: { } outcome } ? outcome : "stopped");
        if (start.Shot?.Problem(app.Clock.FrameCount) is { } problem)
        {
            return Fail(1, problem);
        }

        return exitCode;
    }
}
