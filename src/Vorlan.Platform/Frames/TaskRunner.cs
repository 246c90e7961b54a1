using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Frames;

/// <summary>
/// Runs the frame tasks of one app: starts them, resumes each at the point of the frame its wait
/// names, and stops them for good when their owner's object is deactivated or destroyed.
/// </summary>
internal sealed class TaskRunner(Stage stage)
{
    // Room for the tasks of a busy level from the start, so the first frames of a new game grow nothing.
    private const int ReadyRecords = 64;

    private readonly List<TaskState> tasks = new(ReadyRecords);
    private readonly Stack<TaskState> spare = new(Enumerable.Range(0, ReadyRecords).Select(_ => new TaskState()));
    private readonly Dictionary<Component, int> runningPerOwner = new(ReadyRecords, ReferenceEqualityComparer.Instance);
    private int stopped;

    public int Count => tasks.Count - stopped;

    public FrameTask Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.Owner.IsActiveInScene)
        {
            stage.App.Log.Warning($"A frame task of {owner.GetType().Name} was not started: '{owner.Owner.Name}' is inactive");
            routine.Dispose();
            return default;
        }

        // Records are reused once the list has let go of them, so steady play makes none.
        var task = spare.Count > 0 ? spare.Pop() : new TaskState();
        task.Owner = owner;
        task.Routine = routine;
        task.IsRunning = true;
        task.IsStepping = false;
        var handle = new FrameTask(task);
        tasks.Add(task);
        runningPerOwner[owner] = runningPerOwner.GetValueOrDefault(owner) + 1;
        Step(task);
        return handle;
    }

    public void Stop(TaskState task)
    {
        if (!task.IsRunning)
        {
            return;
        }

        task.IsRunning = false;
        stopped++;
        ForgetOwner(task.Owner);
        if (!task.IsStepping)
        {
            DisposeRoutine(task);
        }
    }

    public void StopOwnedBy(Component owner)
    {
        if (!runningPerOwner.ContainsKey(owner))
        {
            return;
        }

        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (task.IsRunning && task.Owner == owner)
            {
                Stop(task);
            }
        }
    }

    /// <summary>Resumes tasks waiting for a frame or for game or real seconds that are over.</summary>
    public void ResumeAfterUpdates(long frame, double gameTime, double realTime)
    {
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (!task.IsRunning || task.NotBefore > frame)
            {
                continue;
            }

            var due = task.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => gameTime >= task.DueTime,
                WaitKind.RealSeconds => realTime >= task.DueTime,
                _ => false,
            };
            if (due)
            {
                Step(task);
            }
        }

        CloseGaps();
    }

    /// <summary>Resumes tasks waiting for a physics step, after step number <paramref name="step"/> has run.</summary>
    public void ResumeAfterPhysicsStep(long step) => ResumeKind(WaitKind.PhysicsStep, step);

    public void ResumeAtFrameEnd(long frame) => ResumeKind(WaitKind.FrameEnd, frame);

    private void ResumeKind(WaitKind kind, long mark)
    {
        var count = tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = tasks[i];
            if (task.IsRunning && task.Waiting == kind && task.NotBefore <= mark)
            {
                Step(task);
            }
        }

        CloseGaps();
    }

    private void Step(TaskState task)
    {
        bool more;
        task.IsStepping = true;
        try
        {
            more = task.Routine.MoveNext();
        }
        catch (Exception e)
        {
            stage.App.Log.Failure($"A frame task of {task.Owner.GetType().Name} on '{task.Owner.Owner.Name}' failed", e);
            more = false;
        }
        finally
        {
            task.IsStepping = false;
        }

        if (!task.IsRunning)
        {
            // Stopped from inside its own step: the routine could not be disposed while it ran.
            DisposeRoutine(task);
            return;
        }

        if (!more)
        {
            Stop(task);
            return;
        }

        var clock = stage.App.Clock;
        var wait = task.Routine.Current;
        task.Waiting = wait.Kind;
        switch (wait.Kind)
        {
            case WaitKind.PhysicsStep:
                task.NotBefore = clock.PhysicsSteps + 1;
                break;
            case WaitKind.FrameEnd:
                task.NotBefore = clock.InFrameEnd ? clock.FrameCount + 1 : clock.FrameCount;
                break;
            case WaitKind.GameSeconds:
                task.NotBefore = clock.FrameCount + 1;
                task.DueTime = clock.PreciseTime + wait.Seconds - FrameClock.TimeTolerance;
                break;
            case WaitKind.RealSeconds:
                task.NotBefore = clock.FrameCount + 1;
                task.DueTime = clock.PreciseRealTime + wait.Seconds - FrameClock.TimeTolerance;
                break;
            default:
                task.NotBefore = clock.FrameCount + 1;
                break;
        }
    }

    /// <summary>Runs the routine's finally blocks; a failure there is logged like a failed step.</summary>
    private void DisposeRoutine(TaskState task)
    {
        try
        {
            task.Routine.Dispose();
        }
        catch (Exception e)
        {
            stage.App.Log.Failure($"A frame task of {task.Owner.GetType().Name} on '{task.Owner.Owner.Name}' failed while ending", e);
        }
    }

    private void ForgetOwner(Component owner)
    {
        if (runningPerOwner.TryGetValue(owner, out var running))
        {
            if (running <= 1)
            {
                runningPerOwner.Remove(owner);
            }
            else
            {
                runningPerOwner[owner] = running - 1;
            }
        }
    }

    private void CloseGaps()
    {
        if (stopped == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < tasks.Count; read++)
        {
            var task = tasks[read];
            if (task.IsRunning)
            {
                tasks[write++] = task;
                continue;
            }

            task.Generation++;
            task.Owner = null!;
            task.Routine = null!;
            spare.Push(task);
        }

        tasks.RemoveRange(write, tasks.Count - write);
        stopped = 0;
    }
}
