using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Rendering;

namespace Vorlan.Platform.Tests.Hosting;

public class TestDriverPointerTests
{
    [Fact]
    public void Pointer_placed_at_a_world_point_converts_back_to_it_at_depth_ten()
    {
        using var driver = RenderingFixture.Boot();
        var probe = driver.Within(() =>
        {
            var camera = RenderingFixture.AddCamera(new Vector3(0f, 6f, -7f), new Vector3(28f, 0f, 0f));
            return camera.Owner.AddComponent<DepthTenProbe>();
        });

        // A point ten units ahead of the camera, along and across its axes, round-trips exactly.
        var target = driver.Within(() => SceneCamera.Main!.ScreenToWorld(new Vector3(400f, 300f, 10f)));
        driver.PointerDownAtWorld(target);
        driver.RunFrame();
        Assert.True(probe.WentDown);
        RenderingFixture.AssertClose(target, probe.Seen);

        var moved = target + driver.Within(() => SceneCamera.Main!.Owner.Right * 2f);
        driver.PointerMoveToWorld(moved);
        driver.RunFrame();
        RenderingFixture.AssertClose(moved, probe.Seen);
    }

    /// <summary>Reads the pointer as the player's steering does: at a depth of 10 through the main camera.</summary>
    private sealed class DepthTenProbe : Component
    {
        public bool WentDown { get; private set; }

        public Vector3 Seen { get; private set; }

        protected override void OnFrame()
        {
            var pointer = App.Input.Pointer;
            WentDown |= pointer.WentDown;
            Seen = SceneCamera.Main!.ScreenToWorld(new Vector3(pointer.Position, 10f));
        }
    }
}
