/*
 * Checks the life of frame tasks: iterators that a component starts and that yield a Wait to say
 * when they go on. The Steps and Forever helpers supply the iterators, the first ending after a
 * given list of waits and the second running until it is stopped. Because StartTask runs the
 * iterator up to its first yield, the action has already run once before any frame is stepped, and
 * the tests either count that run or reset their state after it.
 */
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Frames;

public class FrameTaskTests
{
    [Fact]
    public void The_first_step_runs_inside_the_call_that_starts_the_task()
    {
        using var driver = Drivers.Boot();
        var steps = 0;
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());

        var task = owner.StartTask(Steps(() => steps++, Wait.NextFrame, Wait.NextFrame));

        Assert.Equal(1, steps);
        Assert.True(task.IsRunning);
        driver.RunFrames(2);
        // One run at the start plus one after each of the two waits makes three. The iterator ends
        // after the last, which is what turns IsRunning false.
        Assert.Equal(3, steps);
        Assert.False(task.IsRunning);
    }

    /// <summary>
    /// With frames of 1/60 s, 0.15 s is 9 frames, 0.5 s is 30 and 1 s is 60. A wait of zero game
    /// seconds acts like NextFrame and takes one frame.
    /// </summary>
    [Theory]
    [InlineData(WaitKind.NextFrame, 0f, 1)]
    [InlineData(WaitKind.GameSeconds, 0f, 1)]
    [InlineData(WaitKind.GameSeconds, 0.15f, 9)]
    [InlineData(WaitKind.GameSeconds, 1f, 60)]
    [InlineData(WaitKind.RealSeconds, 0.5f, 30)]
    public void A_wait_resumes_in_the_first_frame_it_allows_and_never_in_the_frame_it_began(WaitKind kind, float seconds, int frames)
    {
        using var driver = Drivers.Boot();
        driver.RunFrames(3);
        var resumedAt = -1L;
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        var begun = driver.App.Clock.FrameCount;

        owner.StartTask(Steps(() => resumedAt = driver.App.Clock.FrameCount, Make(kind, seconds)));
        // The step has already run inside StartTask and stored the starting frame, so that value
        // is wiped to leave only the resumption.
        resumedAt = -1;
        // The five spare frames let a late resumption be recorded with its frame number, which
        // tells more than a bare -1.
        driver.RunFrames(frames + 5);

        Assert.Equal(begun + frames, resumedAt);
    }

    [Fact]
    public void Game_time_waits_stop_with_time_while_real_time_waits_go_on()
    {
        using var driver = Drivers.Boot();
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        var game = false;
        var real = false;
        owner.StartTask(Steps(() => game = true, Wait.ForSeconds(0.1f)));
        owner.StartTask(Steps(() => real = true, Wait.ForRealSeconds(0.1f)));
        // Both flags were set by the first step inside StartTask, so they are cleared to watch
        // only what follows the waits.
        game = real = false;

        driver.App.Clock.TimeScale = 0f;
        // Thirty frames are half a second of real time, well past the 0.1 s wait, while game time
        // stands still.
        driver.RunFrames(30);

        Assert.False(game);
        Assert.True(real);
    }

    [Fact]
    public void Waits_resume_at_their_point_of_the_frame()
    {
        using var driver = Drivers.Boot();
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        driver.RunFrame();
        var journal = driver.Within(() => Recorder.Calls.Value);
        journal.Clear();

        owner.StartTask(Steps(() => journal.Add("frame-end"), Wait.FrameEnd));
        owner.StartTask(Steps(() => journal.Add("next-frame"), Wait.NextFrame));
        // Drops the entries that the two first steps wrote while starting, so the journal holds
        // only what the coming frame does.
        journal.Clear();
        driver.RunFrame();
        var physicsStepsBefore = driver.App.Clock.PhysicsSteps;
        // The label carries the number of physics steps since the task began. Its first step
        // writes "physics-step 0" at once, which the assertion filters out; the resumption writes
        // 1, ahead of that frame's A.Frame.
        owner.StartTask(Steps(() => journal.Add($"physics-step {driver.App.Clock.PhysicsSteps - physicsStepsBefore}"), Wait.PhysicsStep));
        driver.RunFrames(2);

        Assert.Equal(
            ["A.Frame", "next-frame", "A.AfterUpdate", "frame-end", "physics-step 1", "A.Frame", "A.AfterUpdate", "A.Frame", "A.AfterUpdate"],
            journal.Entries.Where(e => e != "physics-step 0"));
    }

    [Fact]
    public void Deactivating_or_destroying_the_owner_stops_its_tasks_for_good()
    {
        using var driver = Drivers.Boot();
        var (a, b) = driver.Within(() => (new SceneObject("A"), new SceneObject("B")));
        var ownerA = a.AddComponent<Recorder>();
        var ownerB = b.AddComponent<Recorder>();
        var stepsA = 0;
        var stepsB = 0;
        var taskA = ownerA.StartTask(Forever(() => stepsA++));
        var taskB = ownerB.StartTask(Forever(() => stepsB++));

        a.IsActive = false;
        // Becoming active again must not revive the task that the line before has stopped.
        a.IsActive = true;
        b.Destroy();
        driver.RunFrames(3);

        // The single step each counts is the one made inside StartTask, so no frame reached either
        // task.
        Assert.Equal((1, 1), (stepsA, stepsB));
        Assert.False(taskA.IsRunning);
        Assert.False(taskB.IsRunning);
    }

    [Fact]
    public void A_task_belongs_to_the_component_it_was_started_on()
    {
        using var driver = Drivers.Boot();
        var (starter, owner) = driver.Within(() => (new SceneObject("Starter"), new SceneObject("Owner")));
        var target = owner.AddComponent<Recorder>();
        // The task is started from the starter's frame callback but on target, so target is its
        // owner and not the component whose code is running.
        starter.AddComponent<Recorder>().onFrame = _ => target.StartTask(Forever(() => { }));
        driver.RunFrame();
        starter.Destroy();

        var task = target.StartTask(Forever(() => { }));
        driver.RunFrames(2);
        Assert.True(task.IsRunning);

        owner.IsActive = false;
        // No frame runs in between: deactivating the owner ends the task within the assignment
        // itself.
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_task_started_on_an_inactive_object_does_not_run()
    {
        using var driver = Drivers.Boot();
        var target = driver.Within(() => new SceneObject("A"));
        var owner = target.AddComponent<Recorder>();
        target.IsActive = false;
        var steps = 0;

        // Here even the first step is withheld, which is why steps stays at 0, and activating the
        // object later does not start the task.
        var task = owner.StartTask(Forever(() => steps++));
        target.IsActive = true;
        driver.RunFrames(2);

        Assert.Equal(0, steps);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_task_that_deactivates_its_own_object_ends_there()
    {
        using var driver = Drivers.Boot();
        var target = driver.Within(() => new SceneObject("A"));
        var owner = target.AddComponent<Recorder>();
        var steps = 0;

        owner.StartTask(Forever(() =>
        {
            // The first run happens in StartTask and the second in the first frame. That run
            // deactivates the owner from inside the task, after which the iterator still yields a
            // wait that must never be resumed.
            if (++steps == 2)
            {
                target.IsActive = false;
            }
        }));
        driver.RunFrames(5);

        Assert.Equal(2, steps);
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    [Fact]
    public void The_handle_of_an_ended_task_stays_ended_when_its_record_serves_a_new_task()
    {
        using var driver = Drivers.Boot();
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        // With no waits the iterator finishes inside StartTask, so its record is free for the task
        // started below.
        var ended = owner.StartTask(Steps(() => { }));
        driver.RunFrame();

        var running = owner.StartTask(Forever(() => { }));

        Assert.False(ended.IsRunning);
        Assert.True(running.IsRunning);
        // Handles must differ even if both tasks use the same record, or the old one would report
        // the state of the new.
        Assert.NotEqual(ended, running);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a kind and the Wait is built
    /// here. The seconds count only for the two timed kinds.
    /// </summary>
    private static Wait Make(WaitKind kind, float seconds) => kind switch
    {
        WaitKind.GameSeconds => Wait.ForSeconds(seconds),
        WaitKind.RealSeconds => Wait.ForRealSeconds(seconds),
        WaitKind.PhysicsStep => Wait.PhysicsStep,
        WaitKind.FrameEnd => Wait.FrameEnd,
        _ => Wait.NextFrame,
    };

    /// <summary>Runs the action, then once after each wait.</summary>
    private static IEnumerator<Wait> Steps(Action step, params Wait[] waits)
    {
        step();
        foreach (var wait in waits)
        {
            yield return wait;
            step();
        }
    }

    /// <summary>
    /// Never ends by itself, so when such a task is no longer running, its owner's state is the
    /// cause.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action step)
    {
        while (true)
        {
            step();
            yield return Wait.NextFrame;
        }
    }
}
