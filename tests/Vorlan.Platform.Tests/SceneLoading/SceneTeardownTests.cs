/*
 * Covers the moments when an object's life meets a scene change, a physics step, a failing task or
 * a second app. The local Boot registers an empty scene B as the starting point and runs the
 * test's install callback in the same setup, so extra scenes or steppers exist before the app
 * starts. Other tests use the shared driver and Recorder, whose call list is read inside the
 * driver it belongs to.
 */
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Scenes;

public class SceneTeardownTests
{
    [Fact]
    public void An_object_made_while_its_scene_is_destroyed_goes_with_the_scene()
    {
        using var driver = Boot(app => app.Scenes.Register("A", _ => new SceneObject("Holder").AddComponent<LeavesSomethingBehind>()));
        driver.App.Scenes.Load("A");

        // Destroying Holder runs OnDestroyed, which creates a new object in the middle of the
        // teardown; that object must not leak into B.
        driver.App.Scenes.Load("B");

        Assert.Null(driver.Find("Left Behind"));
        Assert.Null(driver.Find("Holder"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_its_load_settles()
    {
        using var driver = Boot(app => app.Scenes.Register("Broken", _ =>
        {
            // One object exists before the throw, so the build fails halfway rather than at the
            // start.
            new SceneObject("Built First");
            throw new InvalidOperationException("broken scene data");
        }));

        var load = driver.App.Scenes.LoadInBackground("Broken");
        driver.RunFrames(2);

        Assert.True(load.IsDone);
        Assert.False(load.Succeeded);
        Assert.True(driver.Log.Contains("Scene 'Broken' could not be built"));
    }

    [Fact]
    public void New_objects_start_before_their_first_physics_step()
    {
        var order = new List<string>();
        using var driver = Boot(app => app.Loop.AddPhysicsStepper(_ => order.Add("step")));
        driver.RunFrame();
        // Drops the steps of the first frame, so order[0] belongs to the frame in which the new
        // object starts.
        order.Clear();

        // The next frame (at 1/30 s) owes a physics step: the new object must start before it.
        driver.Within(() => new SceneObject("New").AddComponent<StartWatcher>().started = () => order.Add("started"));
        driver.RunFrame();

        Assert.Equal("started", order[0]);
        Assert.Contains("step", order);
    }

    [Fact]
    public void A_task_whose_ending_fails_is_logged_and_the_object_still_switches_off()
    {
        using var driver = Drivers.Boot();
        var target = driver.Within(() => new SceneObject("Owner"));
        var owner = target.AddComponent<Recorder>();
        // Runs the iterator into its try block; an iterator ended before that point would skip the
        // finally that throws.
        owner.StartTask(FailsWhenEnded());

        target.IsActive = false;
        driver.RunFrames(2);

        Assert.False(owner.IsLive);
        Assert.Equal(1, driver.Log.ErrorCount);
        // The first three entries are left out; after them, no Frame call may appear.
        Assert.DoesNotContain("Owner.Frame", driver.Within(() => Recorder.Calls.Value.Entries).Skip(3));
    }

    [Fact]
    public void Changes_made_from_outside_the_frame_run_in_the_objects_own_app()
    {
        using var first = Drivers.Boot();
        var target = first.Within(() => new SceneObject("Target"));
        target.IsActive = false;
        target.AddComponent<Recorder>();
        using var second = Drivers.Boot();

        // Set outside Within while a second app was booted last, so the callback must find its app
        // through the object and not through the latest boot.
        target.IsActive = true;

        Assert.Contains("Target.Enabled", first.Within(() => Recorder.Calls.Value.Entries));
        Assert.Empty(second.Within(() => Recorder.Calls.Value.Entries));
    }

    private static IEnumerator<Wait> FailsWhenEnded()
    {
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            CleanUp();
        }
    }

    private static void CleanUp() => throw new InvalidOperationException("cleanup failed");

    private static TestDriver Boot(Action<App> install) => TestDriver.Boot(
        app =>
        {
            app.Scenes.Register("B", _ => { });
            install(app);
        },
        "B",
        new AppOptions { LogToStandardError = false });

    private sealed class LeavesSomethingBehind : Component
    {
        protected override void OnDestroyed() => new SceneObject("Left Behind");
    }

    private sealed class StartWatcher : Component
    {
        /// <summary>
        /// Assigned only after AddComponent has returned, so OnStarted must come later than that
        /// call; otherwise this is still null and nothing is recorded.
        /// </summary>
        public Action? started;

        protected override void OnStarted() => started?.Invoke();
    }
}
