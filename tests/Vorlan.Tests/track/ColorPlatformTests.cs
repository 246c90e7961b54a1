/*
 * Takes a colour gate from the pool on an empty track, rolls the ball through it, leaves it thirty
 * units behind and then uses it again. The run report attached before the first frame counts the
 * switches, while the gate's own flags show when it is back in the pool. Between frames, the test
 * moves and sets up the gate inside Driver.Within.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

public class ColorPlatformTests
{
    [Fact]
    public void Rolling_through_a_gate_switches_the_colour_once_and_the_gate_recycles_thirty_behind()
    {
        using var ingame = EmptyTrack.Boot(speed: 2);
        var colour = new Vector4(0.2f, 0.4f, 0.9f, 1f);
        var gate = ingame.Driver.Within(() =>
        {
            var g = PoolManager.Instance!.GetColorPlatformController();
            g.Owner.Position = PlayerController.Instance!.Owner.Position + new Vector3(0, 0, 0.5f);
            g.Owner.IsActive = true;
            g.OnSetup(colour);
            return g;
        });
        var report = new StringWriter();
        RunReport.Attach(ingame.Driver.App, report);

        // At 2 units a second the ball stays inside the gate's box for many frames.
        ingame.Driver.RunSeconds(0.6f);

        Assert.True(gate.isCollidedWithPlayer);
        Assert.Equal(colour, ingame.Driver.Within(() => ingame.Player.meshRenderer!.Material!.Color));
        Assert.Single(report.ToString().Split('\n'), l => l.Contains("\"event\":\"color\"", StringComparison.Ordinal));

        // Places the gate 0.05 past the thirty-unit limit, so the next single frame is enough to
        // recycle it.
        ingame.Driver.Within(() => gate.Owner.Position = ingame.Player.Owner.Position - new Vector3(0, 0, 30.05f));
        ingame.Driver.RunFrame();
        Assert.False(gate.Owner.IsActive);
        Assert.False(gate.isCollidedWithPlayer);

        var again = ingame.Driver.Within(() => PoolManager.Instance!.GetColorPlatformController());
        Assert.Same(gate, again);
        ingame.Driver.Within(() =>
        {
            again.Owner.Position = ingame.Player.Owner.Position + new Vector3(0, 0, 0.5f);
            again.Owner.IsActive = true;
            again.OnSetup(Vector4.One);
        });
        ingame.Driver.RunSeconds(0.5f);
        // The report was never emptied, so two lines mean one per pass. A collision flag left set
        // from the first pass would have kept the count at one.
        Assert.Equal(2, report.ToString().Split('\n').Count(l => l.Contains("\"event\":\"color\"", StringComparison.Ordinal)));
    }
}
