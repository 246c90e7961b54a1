namespace Vorlan.Platform.Frames;

/// <summary>
/// The app's clock, advanced once per frame by the frame loop with the real time the host
/// measured. Game time is scaled and each frame's share of it capped, so a stall never lets the
/// game jump far ahead.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Length of one fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most game time one frame may advance, in seconds.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Slack for comparing accumulated times, far below one frame.</summary>
    internal const double TimeTolerance = 1e-6;

    private float timeScale = 1f;

    /// <summary>Game seconds of the current frame: scaled, capped at <see cref="MaxFrameTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds since the app started, at the start of the current frame.</summary>
    public float Time => (float)PreciseTime;

    /// <summary>Real seconds since the app started, at the start of the current frame.</summary>
    public float RealTime => (float)PreciseRealTime;

    /// <summary>Frames begun since the app started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed physics steps run since the app started.</summary>
    public long PhysicsSteps { get; private set; }

    /// <summary>Game seconds covered by the physics steps run so far.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Multiplier of game time: 0 stops it, 1 is real time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The frame rate the window host aims at; -1 leaves it to the display.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal double PreciseTime { get; private set; }

    internal double PreciseRealTime { get; private set; }

    /// <summary>True while the end-of-frame work runs, so waits for a frame end issued then go to the next frame.</summary>
    internal bool InFrameEnd { get; set; }

    /// <summary>Starts a frame; while the app is suspended (covered by a full-screen advertisement, or in the background) game time stands still.</summary>
    internal void BeginFrame(double realSeconds, bool suspended)
    {
        var real = Math.Max(0.0, realSeconds);
        FrameCount++;
        RealDeltaTime = (float)real;
        PreciseRealTime += real;
        var game = suspended ? 0.0 : Math.Min(real, MaxFrameTime) * timeScale;
        DeltaTime = (float)game;
        PreciseTime += game;
    }

    /// <summary>True when a fixed step is owed to catch physics up with game time; counts it.</summary>
    internal bool TakePhysicsStep()
    {
        if (PhysicsTime + FixedStep > PreciseTime + TimeTolerance)
        {
            return false;
        }

        PhysicsTime += FixedStep;
        PhysicsSteps++;
        return true;
    }
}
