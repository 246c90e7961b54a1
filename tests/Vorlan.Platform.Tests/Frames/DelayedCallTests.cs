/*
 * Checks when CallLater runs its action, in what order, and what the owning object's state does to
 * pending calls. Each test asks for calls right after boot and then steps whole frames.
 */
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Frames;

public class DelayedCallTests
{
    /// <summary>
    /// The driver's frames last 1/60 s, so 0.05 s is 3 frames and 0.15 s is 9. Zero seconds still
    /// waits for the next frame, number 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(0.15f, 9)]
    public void A_delayed_call_runs_once_after_its_game_seconds_never_in_the_frame_it_was_asked(float seconds, int frame)
    {
        using var driver = Drivers.Boot();
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        var calls = new List<long>();

        owner.CallLater(() => calls.Add(driver.App.Clock.FrameCount), seconds);
        driver.RunFrames(20);

        Assert.Equal([frame], calls);
    }

    [Fact]
    public void Delayed_calls_die_with_their_object_and_outlive_its_deactivation()
    {
        using var driver = Drivers.Boot();
        var (kept, destroyed) = driver.Within(() => (new SceneObject("Kept"), new SceneObject("Destroyed")));
        var calls = new List<string>();
        kept.AddComponent<Recorder>().CallLater(() => calls.Add("kept"), 0.1f);
        destroyed.AddComponent<Recorder>().CallLater(() => calls.Add("destroyed"), 0.1f);

        kept.IsActive = false;
        destroyed.Destroy();
        driver.RunSeconds(0.5f);

        Assert.Equal(["kept"], calls);
    }

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_the_order_they_were_asked()
    {
        using var driver = Drivers.Boot();
        var owner = driver.Within(() => new SceneObject("A").AddComponent<Recorder>());
        var calls = new List<int>();

        owner.CallLater(() => calls.Add(1), 0.03f);
        owner.CallLater(() => calls.Add(2), 0.02f);
        owner.CallLater(() => calls.Add(3), 0.03f);
        // At 1/60 s a frame, 0.02 s and 0.03 s both fall due in frame 2. The shorter delay
        // therefore gains nothing, and the order of asking decides.
        driver.RunFrames(3);

        Assert.Equal([1, 2, 3], calls);
    }
}
