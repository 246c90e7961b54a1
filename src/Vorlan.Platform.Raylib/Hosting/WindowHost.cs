using Raylib_cs;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Raylib.Audio;
using Vorlan.Platform.Raylib.Input;
using Vorlan.Platform.Raylib.Interface;
using Vorlan.Platform.Raylib.Rendering;
using Vorlan.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Hosting;

/// <summary>
/// Runs an app in a resizable raylib window, with the app's icon, in real time, at the app's
/// target frame rate. Closing the window, or the game asking to quit, ends the run; losing focus
/// or minimising pauses the app, coming back resumes it. F11 switches to full screen and back; the
/// window's placement is kept. The sound device opens once the first frame is shown.
/// Its first Draw hook (added when the host is made) begins the frame and draws the 3D scene;
/// Draw hooks added after it draw over the scene; the frame is shown after the frame's end.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>The window title.</summary>
    public const string Title = "Vorlan";

    private const int DefaultFrameRate = 60;

    // The largest size of text and icons the home screen draws in its first second, in pixels, at
    // the window's first size (its title grows in a little past 100).
    private const int TextSizesAhead = 150;
    private readonly App app;
    private readonly WindowPlacement? keptPlacement;
    private readonly List<FontLadder> fontsAhead = [];
    private int appliedFrameRate = int.MinValue;
    private SceneRenderer? renderer;
    private DesktopWindow? desktop;

    public WindowHost(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        this.app = app;
        app.Loop.Hook(FramePhase.Draw, DrawScene);
        keptPlacement = WindowPlacement.Read(app.Settings);

        // The sizes of text the first screens draw are rasterised on other threads while the window opens.
        RasteriseAhead(InterfaceFont.Face);
    }

    /// <summary>Runs frames as fast as the machine allows, whatever frame rate the app asks for (for measuring).</summary>
    public bool Unthrottled { get; init; }

    /// <summary>Where input comes from instead of the window's mouse and keyboard (a bot), or null for them.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Asked after every frame; true ends the run as closing the window would.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Called once the first frame is shown, as the sound device opens: for work the window's start need not wait for.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Starts rasterising a typeface the first screens draw (besides the text's) at their sizes, on other threads; before <see cref="Run"/>.</summary>
    public void RasteriseAhead(FontFace face)
    {
        // One ladder per typeface: the interface keeps one for each, and a second would be lost.
        if (fontsAhead.Exists(ladder => ladder.Face.Equals(face)))
        {
            return;
        }

        var ladder = new FontLadder(face, app.Log);
        ladder.RasteriseAhead(TextSizesAhead);
        fontsAhead.Add(ladder);
    }

    /// <summary>
    /// Opens the window at its first size on this thread, ahead of the host that will run it: it
    /// needs no app, so the app can be made and set up on another thread meanwhile. Throws if no
    /// window can be opened.
    /// </summary>
    public static void OpenAhead()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(ScreenSize.Default.Width, ScreenSize.Default.Height, Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is a display available?)");
        }
    }

    /// <summary>Closes a window opened ahead that no host took over (the start failed).</summary>
    public static void CloseAhead()
    {
        if (IsWindowReady())
        {
            CloseWindow();
        }
    }

    /// <summary>Opens the window, unless it was opened ahead, and puts it where it was last left. Throws if no window can be opened.</summary>
    public void Open()
    {
        if (desktop is not null)
        {
            return;
        }

        if (!IsWindowReady())
        {
            OpenAhead();
        }

        // Escape belongs to the game's screens (on the home screen the game itself asks to quit).
        SetExitKey(KeyboardKey.Null);
        desktop = new DesktopWindow(app.Settings, keptPlacement, Input is null ? app.Input.Keyboard : null);
        desktop.Open();
        app.Log.Info($"Window open at {GetScreenWidth()}x{GetScreenHeight()}");
    }

    /// <summary>Opens the window unless it is open, runs frames until it is closed or <paramref name="frameLimit"/> frames ran, and closes it.</summary>
    public void Run(long? frameLimit)
    {
        Open();
        SetIcon(AppIcon.Of(app).Image);
        app.AttachInput(Input ?? new RaylibInput());
        var capture = ScreenCapture.Of(app);
        var interfaceDrawing = RaylibInterface.Attach(app, fontsAhead);
        fontsAhead.Clear();
        RaylibSoundDevice? sound = null;
        try
        {
            renderer = new SceneRenderer(app);
            capture.Attach(new RaylibScreenGrabber());
            var frames = 0L;
            while (!WindowShouldClose() && !app.QuitRequested && (frameLimit is null || frames < frameLimit))
            {
                ApplyFrameRate();
                app.Screen = new ScreenSize(GetScreenWidth(), GetScreenHeight());
                app.SetPaused(!IsWindowFocused() || IsWindowMinimized());
                app.Loop.RunFrame(frames == 0 ? 1.0 / DefaultFrameRate : GetFrameTime());
                EndDrawing();
                desktop!.Update();
                if (frames++ == 0)
                {
                    app.Log.Info("First frame shown");

                    // Opening the device takes a round trip to the sound server; the first frame need not wait for it.
                    sound = RaylibSoundDevice.Attach(app);
                    FirstFrameShown?.Invoke();
                }

                if (StopWhen?.Invoke() == true)
                {
                    break;
                }
            }
        }
        finally
        {
            capture.Attach(null);
            sound?.Dispose();
            interfaceDrawing.Dispose();
            Close();
        }
    }

    /// <summary>Closes the window if it is still open (a run closes it itself; a start that failed after opening it needs this).</summary>
    public void Dispose() => Close();

    private void Close()
    {
        foreach (var ladder in fontsAhead)
        {
            ladder.Dispose();
        }

        fontsAhead.Clear();
        if (desktop is null)
        {
            CloseAhead();
            return;
        }

        app.Log.Info("Window closing");
        desktop.Close();
        desktop = null;
        renderer?.Dispose();
        renderer = null;
        CloseWindow();
        app.Log.Info("Window closed");
    }

    private void DrawScene()
    {
        BeginDrawing();
        if (renderer is null)
        {
            ClearBackground(Color.Black);
            return;
        }

        renderer.Draw();
    }

    private void ApplyFrameRate()
    {
        var wanted = Unthrottled ? 0 : app.Clock.TargetFrameRate > 0 ? app.Clock.TargetFrameRate : DefaultFrameRate;
        if (wanted != appliedFrameRate)
        {
            SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }

    /// <summary>The window system copies the pixels, so they need to stay put only for the call.</summary>
    private static unsafe void SetIcon(PixelImage? icon)
    {
        if (icon is null)
        {
            return;
        }

        fixed (byte* pixels = icon.Rgba)
        {
            SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
