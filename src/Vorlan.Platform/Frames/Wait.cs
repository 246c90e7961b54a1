namespace Vorlan.Platform.Frames;

/// <summary>What a frame task waits for before its next step; yield one from the task's routine.</summary>
public readonly struct Wait : IEquatable<Wait>
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    /// <summary>Resume in the next frame, after the per-frame updates.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after the next fixed physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f);

    /// <summary>Resume when the current frame has been drawn.</summary>
    public static Wait FrameEnd => new(WaitKind.FrameEnd, 0f);

    public WaitKind Kind { get; }

    public float Seconds { get; }

    /// <summary>Resume once this many seconds of game time have passed, never in the same frame.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    public static bool operator ==(Wait left, Wait right) => left.Equals(right);

    public static bool operator !=(Wait left, Wait right) => !left.Equals(right);

    public bool Equals(Wait other) => Kind == other.Kind && Seconds.Equals(other.Seconds);

    public override bool Equals(object? obj) => obj is Wait other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Seconds);
}
