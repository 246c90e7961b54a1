/*
 * Checks how raw pointer events are gathered into the PointerState that components read during a
 * frame. A Recorder's frame callback stores the state once a frame, so each list entry stands for
 * one frame.
 */
using System.Numerics;
using Vorlan.Platform.Input;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Input;

public class PointerInputTests
{
    [Fact]
    public void Components_see_each_edge_of_a_drag_in_exactly_one_frame()
    {
        using var driver = Drivers.Boot();
        var seen = new List<PointerState>();
        driver.Within(() => new SceneObject("Reader").AddComponent<Recorder>().onFrame = r => seen.Add(r.App.Input.Pointer));
        driver.RunFrame();
        seen.Clear();

        driver.PointerDown(new Vector2(100, 200));
        driver.RunFrame();
        driver.PointerMove(new Vector2(140, 200));
        driver.RunFrame();
        driver.PointerUp();
        driver.RunFrame();
        driver.RunFrame();

        // The arguments are went down, held, went up and position. Each edge is true for one frame
        // only, and the last position stays after the release.
        Assert.Equal(
        [
            new PointerState(true, true, false, new Vector2(100, 200)),
            new PointerState(false, true, false, new Vector2(140, 200)),
            new PointerState(false, false, true, new Vector2(140, 200)),
            new PointerState(false, false, false, new Vector2(140, 200)),
        ], seen);
    }

    [Fact]
    public void A_tap_between_two_frames_goes_down_and_up_in_one_frame()
    {
        using var driver = Drivers.Boot();
        var seen = new List<PointerState>();
        driver.Within(() => new SceneObject("Reader").AddComponent<Recorder>().onFrame = r => seen.Add(r.App.Input.Pointer));
        driver.RunFrame();
        seen.Clear();

        driver.Host.Input.TapWithinFrame();
        driver.RunFrames(2);

        // The pointer is up again when the frame reads it, so IsHeld is false although both edges
        // are reported. The next frame shows neither.
        Assert.Equal([(true, false, true), (false, false, false)], seen.Select(p => (p.WentDown, p.IsHeld, p.WentUp)));
    }
}
