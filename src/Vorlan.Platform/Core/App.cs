using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Input;
using Vorlan.Platform.Logging;
using Vorlan.Platform.Randomness;
using Vorlan.Platform.Scene;
using Vorlan.Platform.SceneLoading;
using Vorlan.Platform.Settings;

namespace Vorlan.Platform.Core;

/// <summary>
/// One run of the app: its clock, objects, scenes, input, settings, random source, log and the
/// platform systems that hosts attach. Class-level state of the game (see <see cref="AppLocal{T}"/>)
/// belongs to the app, so a second app booted in the same process starts from scratch.
/// </summary>
public sealed class App : IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string LogFileName = "vorlan.log";

    [ThreadStatic]
    private static App? current;

    private static int reservedLocalSlots;
    private static int reservedSystemSlots;

    private readonly Dictionary<Type, object> systems = [];
    private readonly DataFolderLock? folderLock;
    private object?[] locals = new object?[64];

    // The systems again, by a slot each type takes once: the frame asks for them dozens of times,
    // and an array's index costs less than hashing a type.
    private object?[] systemSlots = new object?[16];
    private bool paused;

    public App(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        DataDirectory = Path.GetFullPath(options.ResolveDataDirectory());
        Clock = new FrameClock();
        var folderMade = TryCreateDataDirectory(DataDirectory);
        string? lockProblem = null;

        // Claimed before the log opens, since opening the log empties the other game's.
        folderLock = folderMade ? DataFolderLock.Take(DataDirectory, out lockProblem) : null;
        Log = new Log(folderMade ? Path.Combine(DataDirectory, LogFileName) : null, options.LogToStandardError, () => Clock.PreciseRealTime);
        if (lockProblem is not null)
        {
            Log.Warning(lockProblem);
        }

        Random = new GameRandom(options.Seed);
        Settings = new StoredSettings(Path.Combine(DataDirectory, StoredSettings.FileName), Log);
        Stage = new Stage(this);
        Loop = new FrameLoop(this);
        Scenes = new SceneDirector(this);
        current = this;
        Log.Info($"Vorlan starting; data folder '{DataDirectory}', seed {Random.Seed}");
    }

    /// <summary>The app running on this thread.</summary>
    public static App Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => current ?? NoCurrentApp();
    }

    public static bool HasCurrent => current is not null;

    /// <summary>True when this app is the current one of the thread.</summary>
    internal bool IsCurrent => current == this;

    public AppOptions Options { get; }

    /// <summary>Absolute folder of the stored settings, the log and cache files.</summary>
    public string DataDirectory { get; }

    public FrameClock Clock { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public StoredSettings Settings { get; }

    public Stage Stage { get; }

    public FrameLoop Loop { get; }

    public SceneDirector Scenes { get; }

    public InputState Input { get; } = new();

    /// <summary>The window's size in pixels (the headless host keeps the default portrait size).</summary>
    public ScreenSize Screen { get; set; } = ScreenSize.Default;

    /// <summary>While true (a full-screen advertisement covers the game) game time does not pass.</summary>
    public bool IsSuspended { get; set; }

    /// <summary>True while the app is in the background: game time stands still and every sound holds.</summary>
    public bool IsPaused => paused;

    /// <summary>True once the game asked to end the run; hosts stop after the frame it was asked in.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame, as closing the window would.</summary>
    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Quit asked for");
        }
    }

    internal static int ReserveLocalSlot() => Interlocked.Increment(ref reservedLocalSlots) - 1;

    /// <summary>Makes this the current app of the thread until the returned scope ends.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Uses the input source for every following frame.</summary>
    public void AttachInput(IInputSource source) => Input.Attach(source);

    /// <summary>Sends app-paused or app-resumed to every live component when the state changes.</summary>
    public void SetPaused(bool isPaused)
    {
        if (paused == isPaused)
        {
            return;
        }

        paused = isPaused;
        using var entered = Enter();
        Log.Info(isPaused ? "App paused" : "App resumed");
        Stage.BroadcastPause(isPaused);
    }

    /// <summary>The platform system of the type in this app, made on first use.</summary>
    /// <remarks>
    /// Inlined where it is asked for, so the slot and the type test are those of one known type:
    /// shared generic code would look both up at every call.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T GetSystem<T>(Func<App, T> create)
        where T : class
    {
        var slot = SystemSlot<T>.Index;
        var slots = systemSlots;
        return (uint)slot < (uint)slots.Length && slots[slot] is T known ? known : MakeSystem(slot, create);
    }

    private T MakeSystem<T>(int slot, Func<App, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!systems.TryGetValue(typeof(T), out var system))
        {
            system = create(this);
            systems[typeof(T)] = system;
        }

        if (slot >= systemSlots.Length)
        {
            Array.Resize(ref systemSlots, Math.Max(slot + 1, systemSlots.Length * 2));
        }

        systemSlots[slot] = system;
        return (T)system;
    }

    public T? FindSystem<T>()
        where T : class => systems.TryGetValue(typeof(T), out var system) ? (T)system : null;

    public void Dispose()
    {
        using (Enter())
        {
            foreach (var system in systems.Values)
            {
                (system as IDisposable)?.Dispose();
            }

            systems.Clear();
            Array.Clear(systemSlots);
        }

        Log.Dispose();
        folderLock?.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref object? LocalSlot(int slot)
    {
        if (slot >= locals.Length)
        {
            GrowLocals(slot);
        }

        return ref locals[slot];
    }

    private void GrowLocals(int slot) => Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));

    private static bool TryCreateDataDirectory(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Data folder '{directory}' cannot be created: {e.Message}");
            return false;
        }
    }

    [DoesNotReturn]
    private static App NoCurrentApp() => throw new InvalidOperationException("No app is running on this thread");

    private static class SystemSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref reservedSystemSlots) - 1;
    }

    /// <summary>Restores the thread's previous current app when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly App? previous;
        private readonly bool entered;

        internal Scope(App? previous)
        {
            this.previous = previous;
            entered = true;
        }

        public void Dispose()
        {
            // The default scope entered nothing and restores nothing.
            if (entered)
            {
                current = previous;
            }
        }
    }
}
