using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Frames;

/// <summary>A routine running across frames on behalf of the component that owns it.</summary>
public sealed class FrameTask
{
    internal FrameTask(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }

    /// <summary>False once the routine has ended or the task was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Routine { get; }

    internal bool IsStepping { get; set; }

    internal WaitKind Waiting { get; set; }

    /// <summary>The earliest frame (or physics step, for step waits) in which the task may resume.</summary>
    internal long NotBefore { get; set; }

    /// <summary>The game or real time at which a timed wait is over.</summary>
    internal double DueTime { get; set; }
}
