using Raylib_cs;
using static Raylib_cs.Raylib;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Raylib.Audio;
using Vorlan.Platform.Raylib.Input;
using Vorlan.Platform.Raylib.Interface;

namespace Vorlan.Platform.Raylib.Hosting;

/// <summary>
/// Runs an app in a resizable raylib window in real time, at the app's target frame rate. Closing
/// the window ends the run; losing focus or minimising pauses the app, coming back resumes it.
/// </summary>
public sealed class WindowHost
{
    /// <summary>The window title.</summary>
    public const string Title = "Vorlan";

    private const int DefaultFrameRate = 60;
    private readonly App app;
    private int appliedFrameRate = int.MinValue;

    public WindowHost(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
    }

    /// <summary>Opens the window, runs frames until it is closed or <paramref name="frameLimit"/> frames ran, and closes it.</summary>
    public void Run(long? frameLimit)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(ScreenSize.Default.Width, ScreenSize.Default.Height, Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?)");
        }

        // Escape belongs to the game's screens; only closing the window ends the app.
        SetExitKey(KeyboardKey.Null);
        app.AttachInput(new RaylibInput());
        app.Loop.Hook(FramePhase.Draw, StartDrawing);
        var interfaceDrawing = RaylibInterface.Attach(app);
        var sound = RaylibSoundDevice.Attach(app);
        app.Log.Info($"Window open at {GetScreenWidth()}x{GetScreenHeight()}");
        try
        {
            var frames = 0L;
            while (!WindowShouldClose() && (frameLimit is null || frames < frameLimit))
            {
                ApplyFrameRate();
                app.Screen = new ScreenSize(GetScreenWidth(), GetScreenHeight());
                app.SetPaused(!IsWindowFocused() || IsWindowMinimized());
                app.Loop.RunFrame(frames == 0 ? 1.0 / DefaultFrameRate : GetFrameTime());
                EndDrawing();
                frames++;
            }
        }
        finally
        {
            sound.Dispose();
            interfaceDrawing.Dispose();
            CloseWindow();
            app.Log.Info("Window closed");
        }
    }

    private static void StartDrawing()
    {
        BeginDrawing();
        ClearBackground(Color.Black);
    }

    private void ApplyFrameRate()
    {
        var wanted = app.Clock.TargetFrameRate > 0 ? app.Clock.TargetFrameRate : DefaultFrameRate;
        if (wanted != appliedFrameRate)
        {
            SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }
}
