/*
 * Checks that the camera stays put while the ball prepares, follows it once it is living, and
 * shakes after a burst. Each test reads the camera's world position between frames and compares it
 * with a position taken earlier or with the ball's own.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class CameraControllerTests
{
    [Fact]
    public void The_camera_waits_while_the_ball_prepares_then_follows_across_and_along_at_its_height()
    {
        using var ingame = Ingame.Boot(m => m.initialPlatformAmount = 0);
        ingame.Driver.RunFrame();
        var camera = ingame.Camera;
        var start = ingame.Driver.Within(() => camera.Owner.Position);
        // Moves the ball by hand during the prepare state; a camera that already followed would
        // leave its start position within the three frames.
        ingame.Driver.Within(() => ingame.Player.Owner.Position += new Vector3(2, 0, 3));
        ingame.Driver.RunFrames(3);
        Assert.Equal(start, ingame.Driver.Within(() => camera.Owner.Position));

        ingame.RunUntilPlaying();
        ingame.Driver.RunSeconds(2f);

        var cameraNow = ingame.Driver.Within(() => camera.Owner.Position);
        var player = ingame.PlayerPosition();
        Assert.Equal(start.Y, cameraNow.Y);
        Assert.InRange(cameraNow.X - player.X, camera.offset.X - 0.1f, camera.offset.X + 0.1f);
        // Along the track the camera may trail its target by up to 4 but may not run ahead of it.
        Assert.InRange(player.Z + camera.offset.Z - cameraNow.Z, 0f, 4f);
    }

    [Fact]
    public void A_burst_shakes_the_camera_across_and_up_only_after_0_15_s_and_the_shake_ends_where_it_began()
    {
        using var ingame = EmptyTrack.Boot();
        var camera = ingame.Camera;
        ingame.Driver.RunFrames(60);
        ingame.Driver.Within(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                ingame.Player.OnPlayerScaleDown(true);
            }
        });
        var rest = ingame.Driver.Within(() => camera.Owner.Position);

        var seen = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            ingame.Driver.RunFrame();
            seen.Add(ingame.Driver.Within(() => camera.Owner.Position));
        }

        // The shake holds still for its first 0.15 s (nine frames), then moves at once.
        Assert.All(seen.Take(8), p => Assert.Equal(rest, p));
        // Index 8 is the ninth frame, since the first entry was taken after one frame.
        Assert.NotEqual(rest, seen[8]);
        Assert.All(seen, p => Assert.Equal(rest.Z, p.Z));
        Assert.All(seen, p => Assert.True(Vector3.Distance(p, rest) <= camera.shakeAmount + 1e-4f));
        Assert.Equal(rest, seen[^1]);
    }
}
