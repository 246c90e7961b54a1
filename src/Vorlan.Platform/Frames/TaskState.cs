using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Frames;

/// <summary>The runner's record of one frame task; records are reused, so a handle checks the generation it was given.</summary>
internal sealed class TaskState
{
    public Component Owner { get; set; } = null!;

    public IEnumerator<Wait> Routine { get; set; } = null!;

    /// <summary>Counts the uses of this record; a handle from an earlier use no longer matches.</summary>
    public int Generation { get; set; }

    /// <summary>False once the routine has ended or the task was stopped.</summary>
    public bool IsRunning { get; set; }

    public bool IsStepping { get; set; }

    public WaitKind Waiting { get; set; }

    /// <summary>The earliest frame (or physics step, for step waits) in which the task may resume.</summary>
    public long NotBefore { get; set; }

    /// <summary>The game or real time at which a timed wait is over.</summary>
    public double DueTime { get; set; }
}
