/*
 * Pins down which lifecycle calls components receive, and in what order, as objects are created,
 * switched, moved, paused and destroyed. Each entry of Scenarios pairs an action with the journal
 * it must leave; the theory runs it on a fresh app and compares the text that the Recorder
 * components wrote. Separate tests cover searching the scene from OnStarted and the handling of a
 * component that throws. Creation and enabling happen at once, while OnStarted waits for a frame,
 * so where RunFrame stands in a scenario decides the expected text.
 */
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Each scenario builds its scene, then acts between frames; the journal of every call is compared whole.</summary>
    private static readonly Dictionary<string, (Action<TestDriver> Run, string Expected)> Scenarios = new()
    {
        ["active object: created and enabled at once, started before its first frame"] = (
            d =>
            {
                d.Within(() => new SceneObject("A").AddComponent<Recorder>());
                d.RunFrames(2);
            },
            "A.Created, A.Enabled, A.Started, A.Frame, A.AfterUpdate, A.Frame, A.AfterUpdate"),

        ["inactive object: created only, until it is activated"] = (
            d =>
            {
                var a = d.Within(() => Inactive("A"));
                // The object is already inactive when the component arrives, so OnCreated runs but
                // OnEnabled does not, and the next two frames call nothing.
                a.AddComponent<Recorder>();
                d.RunFrames(2);
                a.IsActive = true;
                d.RunFrame();
            },
            "A.Created, A.Enabled, A.Started, A.Frame, A.AfterUpdate"),

        ["activating a parent enables the children's components in hierarchy order"] = (
            d =>
            {
                var parent = d.Within(() => Inactive("P"));
                new SceneObject("C1", parent).AddComponent<Recorder>();
                var c2 = new SceneObject("C2", parent);
                c2.AddComponent<Recorder>();
                new SceneObject("G", c2).AddComponent<Recorder>();
                // Three components wait below an inactive parent; this single assignment enables
                // them. No frame follows, so no Started or Frame call appears.
                parent.IsActive = true;
                // Disabling runs in the same order as enabling, not in reverse.
                parent.IsActive = false;
            },
            "C1.Created, C2.Created, G.Created, C1.Enabled, C2.Enabled, G.Enabled, C1.Disabled, C2.Disabled, G.Disabled"),

        ["destroyed mid-frame: no further calls, not even later in the same frame"] = (
            d =>
            {
                d.Within(() =>
                {
                    var b = new SceneObject("B");
                    // A is updated before B because its component was added first, so B is
                    // destroyed before its turn: it gets Disabled and Destroyed at once and no
                    // Frame. A repeats the call in the second frame, and the journal shows that
                    // destroying B again adds nothing.
                    new SceneObject("A").AddComponent<Recorder>().onFrame = _ => b.Destroy();
                    b.AddComponent<Recorder>();
                });
                d.RunFrames(2);
            },
            "A.Created, A.Enabled, B.Created, B.Enabled, A.Started, B.Started, A.Frame, B.Disabled, B.Destroyed, A.AfterUpdate, A.Frame, A.AfterUpdate"),

        ["created during an update: created and enabled then, started in the next frame"] = (
            d =>
            {
                // The callback runs in both frames; without this flag a second N would be created
                // and lengthen the journal.
                var spawned = false;
                d.Within(() => new SceneObject("A").AddComponent<Recorder>().onFrame = _ =>
                {
                    if (!spawned)
                    {
                        spawned = true;
                        // N misses the rest of the frame it is born in, AfterUpdate included. In
                        // the next frame its Started comes ahead of A.Frame.
                        new SceneObject("N").AddComponent<Recorder>();
                    }
                });
                d.RunFrames(2);
            },
            "A.Created, A.Enabled, A.Started, A.Frame, N.Created, N.Enabled, A.AfterUpdate, N.Started, A.Frame, N.Frame, A.AfterUpdate, N.AfterUpdate"),

        ["created during a physics-step task: started and updated in that same frame"] = (
            d =>
            {
                var a = d.Within(() => new SceneObject("A").AddComponent<Recorder>());
                d.RunFrame();
                // Physics steps come before the start and update calls of a frame, so N, made
                // there, is still in time for both.
                a.StartTask(AfterPhysicsStep(() => new SceneObject("N").AddComponent<Recorder>()));
                d.RunFrame();
            },
            "A.Created, A.Enabled, A.Started, A.Frame, A.AfterUpdate, N.Created, N.Enabled, N.Started, A.Frame, N.Frame, A.AfterUpdate, N.AfterUpdate"),

        ["moved under an inactive parent: stops running; moved back: runs again"] = (
            d =>
            {
                var (a, parent) = d.Within(() => (new SceneObject("A"), Inactive("P")));
                a.AddComponent<Recorder>();
                d.RunFrame();
                // The object's own active flag is untouched; the inactive parent alone disables
                // the component. The journal shows no second Started after the move back, since
                // starting happens once.
                a.SetParent(parent);
                d.RunFrame();
                a.SetParent(null);
                d.RunFrame();
            },
            "A.Created, A.Enabled, A.Started, A.Frame, A.AfterUpdate, A.Disabled, A.Enabled, A.Frame, A.AfterUpdate"),

        ["switching a component off and on follows its own flag"] = (
            d =>
            {
                var recorder = d.Within(() => new SceneObject("A").AddComponent<Recorder>());
                // Switched off before its first frame, so Started is held back until the component
                // is on again: Enabled appears twice, Started once.
                recorder.Enabled = false;
                d.RunFrame();
                recorder.Enabled = true;
                d.RunFrame();
            },
            "A.Created, A.Enabled, A.Disabled, A.Enabled, A.Started, A.Frame, A.AfterUpdate"),

        ["a dormant component is passed over, and woken it runs in its old place"] = (
            d =>
            {
                var b = d.Within(() =>
                {
                    var recorder = new SceneObject("B").AddComponent<Recorder>();
                    new SceneObject("A").AddComponent<Recorder>();
                    new SceneObject("C").AddComponent<Recorder>();
                    return recorder;
                });
                d.RunFrame();
                // Unlike switching off, this makes no Disabled call, and waking makes no Enabled
                // call; just the frame calls are left out.
                b.Dormant = true;
                d.RunFrame();
                // B was added first and is again updated before A and C. Had waking appended it,
                // the last frame would read A, C, B.
                b.Dormant = false;
                d.RunFrame();
            },
            "B.Created, B.Enabled, A.Created, A.Enabled, C.Created, C.Enabled, B.Started, A.Started, C.Started, "
            + "B.Frame, A.Frame, C.Frame, B.AfterUpdate, A.AfterUpdate, C.AfterUpdate, "
            + "A.Frame, C.Frame, A.AfterUpdate, C.AfterUpdate, "
            + "B.Frame, A.Frame, C.Frame, B.AfterUpdate, A.AfterUpdate, C.AfterUpdate"),

        ["destroying a parent destroys its subtree at once"] = (
            d =>
            {
                var parent = d.Within(() => new SceneObject("P"));
                parent.AddComponent<Recorder>();
                new SceneObject("C", parent).AddComponent<Recorder>();
                // The parent is disabled and destroyed before its child. No frame had run yet, so
                // neither was started, and the frame below adds no calls.
                parent.Destroy();
                d.RunFrame();
            },
            "P.Created, P.Enabled, C.Created, C.Enabled, P.Disabled, P.Destroyed, C.Disabled, C.Destroyed"),

        ["pause and resume reach live components only"] = (
            d =>
            {
                d.Within(() =>
                {
                    new SceneObject("A").AddComponent<Recorder>();
                    Inactive("B").AddComponent<Recorder>();
                });
                d.App.SetPaused(true);
                // Setting the same state again has no effect: the journal holds a single A.Paused.
                // B is inactive and hears neither call.
                d.App.SetPaused(true);
                d.App.SetPaused(false);
            },
            "A.Created, A.Enabled, B.Created, A.Paused, A.Resumed"),
    };

    /// <summary>
    /// Gives xUnit just the names, plain strings it can show for each case; the action and the
    /// journal are looked up by name in the test.
    /// </summary>
    public static TheoryData<string> ScenarioNames => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void Calls_arrive_in_the_documented_order(string scenario)
    {
        using var driver = Drivers.Boot();
        var (run, expected) = Scenarios[scenario];

        run(driver);

        // The whole text is compared, so an extra call fails just as a missing or misplaced one
        // does.
        Assert.Equal(expected, driver.Within(() => Recorder.Calls.Value.ToString()));
    }

    [Fact]
    public void Start_runs_after_every_object_of_the_scene_was_created()
    {
        string? seen = null;
        using var driver = Drivers.Boot(_ =>
        {
            // The callback is set after AddComponent, which works because OnStarted waits for the
            // first frame. Last is created after First, so a search made during First's creation
            // would not find it.
            new SceneObject("First").AddComponent<FindsLast>().found = name => seen = name;
            new SceneObject("Last");
        });

        driver.RunFrame();

        Assert.Equal("Last", seen);
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_go_on()
    {
        using var driver = Drivers.Boot(_ =>
        {
            // The message holds a line break on purpose: the log line checked below must join it
            // into "boom again".
            new SceneObject("Bad").AddComponent<Recorder>().onFrame = _ => throw new InvalidOperationException("boom\nagain");
            new SceneObject("Good").AddComponent<Recorder>();
        });

        driver.RunFrames(2);

        // One error for each of the two frames: a component that throws stays in the update and is
        // called again.
        Assert.Equal(2, driver.Log.ErrorCount);
        Assert.Equal(2, driver.Within(() => Recorder.Calls.Value.Entries.Count(e => e == "Good.Frame")));

        // Each failure is one line naming the object, the component and the message; its trace is in the log file only.
        var failures = driver.Log.Recent.Where(l => l.Contains(" ERROR ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.All(failures, l => Assert.EndsWith(" ERROR Recorder on 'Bad' failed: InvalidOperationException: boom again", l, StringComparison.Ordinal));
        Assert.DoesNotContain(driver.Log.Recent, l => l.Contains('\n', StringComparison.Ordinal));
        // The app is still running and may hold its log open for writing, so the reader must allow
        // shared writing or the open could fail.
        using var file = new StreamReader(new FileStream(Path.Combine(driver.App.DataDirectory, Platform.Core.App.LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("   at ", file.ReadToEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Switches the object off before a caller adds components, so these are created but not
    /// enabled.
    /// </summary>
    private static SceneObject Inactive(string name)
    {
        var target = new SceneObject(name);
        target.IsActive = false;
        return target;
    }

    /// <summary>
    /// An iterator's body does not run when the method is called; act runs when the task is resumed
    /// after the physics step.
    /// </summary>
    private static IEnumerator<Wait> AfterPhysicsStep(Action act)
    {
        yield return Wait.PhysicsStep;
        act();
    }

    private sealed class FindsLast : Component
    {
        public Action<string?>? found;

        /// <summary>
        /// A failed search passes null on, which the test tells apart from the expected name.
        /// </summary>
        protected override void OnStarted() => found?.Invoke(App.Stage.Find("Last")?.Name);
    }
}
