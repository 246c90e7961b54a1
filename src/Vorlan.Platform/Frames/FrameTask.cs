namespace Vorlan.Platform.Frames;

/// <summary>A routine running across frames on behalf of the component that owns it; a handle that says whether it still runs.</summary>
public readonly struct FrameTask : IEquatable<FrameTask>
{
    private readonly TaskState? state;
    private readonly int generation;

    internal FrameTask(TaskState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>False once the routine has ended or the task was stopped (or never started).</summary>
    public bool IsRunning => state is not null && state.Generation == generation && state.IsRunning;

    public static bool operator ==(FrameTask left, FrameTask right) => left.Equals(right);

    public static bool operator !=(FrameTask left, FrameTask right) => !left.Equals(right);

    public bool Equals(FrameTask other) => state == other.state && generation == other.generation;

    public override bool Equals(object? obj) => obj is FrameTask other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, generation);
}
