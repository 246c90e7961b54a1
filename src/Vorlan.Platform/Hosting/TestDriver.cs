using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Logging;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Settings;

namespace Vorlan.Platform.Hosting;

/// <summary>
/// Drives a real app on the headless host, step by step: boot it, run frames or game seconds,
/// work the pointer, find objects and components, read and write stored settings, read the log.
/// Without a data folder it uses a fresh temporary one and removes it when disposed.
/// </summary>
public sealed class TestDriver : IDisposable
{
    private readonly string? temporaryFolder;

    private TestDriver(App app, float frameTime, string? temporaryFolder)
    {
        App = app;
        Host = new HeadlessHost(app, frameTime);
        this.temporaryFolder = temporaryFolder;
    }

    public App App { get; }

    public HeadlessHost Host { get; }

    public StoredSettings Settings => App.Settings;

    public Log Log => App.Log;

    /// <summary>Starts an app, lets <paramref name="install"/> register its scenes and systems, and loads the first scene.</summary>
    public static TestDriver Boot(Action<App> install, string? firstScene = null, AppOptions? options = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(install);
        string? temporary = null;
        options ??= new AppOptions { LogToStandardError = false };
        if (options.DataDirectory is null)
        {
            temporary = Path.Combine(Path.GetTempPath(), "vorlan-test-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDirectory = temporary };
        }

        var app = new App(options);
        var driver = new TestDriver(app, frameTime, temporary);
        using (app.Enter())
        {
            install(app);
            if (firstScene is not null)
            {
                app.Scenes.Load(firstScene);
            }
        }

        return driver;
    }

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int count) => Host.RunFrames(count);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>Runs code with this driver's app as the current one (for class-level state and object creation).</summary>
    public T Within<T>(Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        using (App.Enter())
        {
            return read();
        }
    }

    public void Within(Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        using (App.Enter())
        {
            act();
        }
    }

    /// <summary>Puts the pointer down at a window position; the next frame sees the press.</summary>
    public void PointerDown(Vector2 screen)
    {
        Host.Input.Position = screen;
        Host.Input.Held = true;
    }

    public void PointerMove(Vector2 screen) => Host.Input.Position = screen;

    public void PointerUp() => Host.Input.Held = false;

    /// <summary>Puts the pointer down where the world point appears through the main camera.</summary>
    public void PointerDownAtWorld(Vector3 world) => PointerDown(WorldToScreen(world));

    /// <summary>Moves the pointer to where the world point appears through the main camera.</summary>
    public void PointerMoveToWorld(Vector3 world) => PointerMove(WorldToScreen(world));

    /// <summary>The window position of a world point seen through the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world) => Within(() =>
    {
        var camera = SceneCamera.Main ?? throw new InvalidOperationException("There is no live camera to see the world through");
        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    });

    /// <summary>Presses and releases at a window position over two frames.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        RunFrame();
        PointerUp();
        RunFrame();
    }

    public void Type(string text) => Host.Input.Type(text);

    public SceneObject? Find(string name) => App.Stage.Find(name);

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => App.Stage.FindComponent<T>(includeInactive);

    public void Dispose()
    {
        App.Dispose();
        if (temporaryFolder is not null)
        {
            try
            {
                Directory.Delete(temporaryFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held by the system stays behind in the temporary folder; nothing depends on it.
            }
        }
    }
}
