using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class WallScatterTests
{
    // The level's roll (the wall run doubles it), the ball's size and where across the lane it meets the wall.
    [Theory]
    [InlineData(15, 2.5f, 0f)]
    [InlineData(15, 4f, 2f)]
    [InlineData(28, 3.5f, -3f)]
    [InlineData(15, 1.5f, 4.5f)]
    [InlineData(24, 5.5f, 1f)]
    [InlineData(33, 2f, -1f)]
    public void Smashed_bricks_fly_apart_and_settle_on_and_off_the_track_and_hide_the_ball_only_for_a_moment(int speed, float size, float across)
    {
        using (var ingame = EmptyTrack.Boot(speed))
        {
            var wall = Smash(ingame, size, across);

            // At most a tenth of a second in all: a flicker as the ball breaks through, not a wall in the way.
            var hidden = 0;
            for (var frame = 0; frame < 90; frame++)
            {
                ingame.Driver.RunFrame();
                hidden += ingame.Driver.Within(() => BallHidden(ingame.Player, wall)) ? 1 : 0;
            }

            Assert.True(hidden <= 6, $"bricks hid the ball for {hidden} frames");

            // The camera rolling on has left bricks behind it: those lie still where they were, and no one sees them.
            var behind = ingame.Driver.Within(() => wall.brickRigidbodies.Where(b => b.Owner.Position.Z < CameraController.Instance!.Owner.Position.Z - 1f).ToArray());
            Assert.NotEmpty(behind);
            Assert.All(behind, b => Assert.True(b.IsResting));
        }

        // Watched from where the camera stood at the smash, every brick flies until it settles.
        using (var ingame = EmptyTrack.Boot(speed))
        {
            var wall = Smash(ingame, size, across);
            ingame.Driver.Within(() => CameraController.Instance!.Enabled = false);

            // Long enough for the bricks thrown straight up to come down again.
            ingame.Driver.RunSeconds(10f);
            var brick = ingame.Driver.Within(() => wall.brickRigidbodies[0].Owner.LocalScale.Y);
            var places = ingame.Driver.Within(() => wall.brickRigidbodies.Select(b => b.Owner.Position - wall.Owner.Position).ToArray());
            var onTrack = places.Where(p => p.Y > -0.5f * brick && Math.Abs(p.X) < 5f).ToArray();
            var layout = string.Join(" ", onTrack.Select(p => $"({p.X:F1}, {p.Y:F1})"));
            Assert.True(onTrack.Length >= 3 && onTrack.Length <= places.Length - 10, $"{onTrack.Length} of {places.Length} bricks stay on the track: {layout}");
            Assert.True(onTrack.Count(p => p.Y > brick) <= 1, $"bricks lie on each other: {layout}");
            Assert.DoesNotContain(onTrack, p => p.Y > 2f * brick);
        }
    }

    // Grows the ball to the size, lays a wall ahead of it across the lane from it and runs until the ball breaks it.
    private static WallController Smash(Ingame ingame, float size, float across)
    {
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            while (player.MeshScale < size)
            {
                player.OnPlayerScaleUp();
            }

            player.Owner.Position = player.Owner.Position with { X = across };
        });
        ingame.Driver.RunSeconds(1f);
        var wall = ingame.Driver.Within(() =>
        {
            var w = PoolManager.Instance!.GetWallController();
            w.Owner.Position = PlayerController.Instance!.Owner.Position + new Vector3(-across, 0, 12f + 8f);
            w.Owner.IsActive = true;
            w.ActiveFirstWall(true);
            return w;
        });
        Assert.True(ingame.Driver.RunUntil(() => !wall.brickRigidbodies[0].IsKinematic, 120), "the ball never reached the wall");
        return wall;
    }

    [Fact]
    public void A_wall_smashed_again_in_a_warmed_world_allocates_nothing_from_the_blow_until_its_bricks_lie_still()
    {
        using var ingame = EmptyTrack.Boot(15);
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            while (player.MeshScale < 2.5f)
            {
                player.OnPlayerScaleUp();
            }
        });
        ingame.Driver.RunSeconds(1f);

        // A first smash grows what the bricks and their floor need; the least of three rounds after
        // it, as the runtime may compile hot code again on this thread during one of them.
        SmashAndSettle(ingame);
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            least = Math.Min(least, SmashAndSettle(ingame));
        }

        Assert.Equal(0, least);
    }

    // Lays the pool's wall ahead of the ball, lets the ball break it and the bricks come to rest, and
    // takes the wall away again; returns the bytes the frames from the blow on allocated.
    private static long SmashAndSettle(Ingame ingame)
    {
        var wall = ingame.Driver.Within(() =>
        {
            var w = PoolManager.Instance!.GetWallController();
            w.Owner.Position = PlayerController.Instance!.Owner.Position + new Vector3(0, 0, 20f);
            w.Owner.IsActive = true;
            w.ActiveFirstWall(true);
            return w;
        });
        Assert.True(ingame.Driver.RunUntil(() => !wall.brickRigidbodies[0].IsKinematic, 120), "the ball never reached the wall");
        var before = GC.GetAllocatedBytesForCurrentThread();
        ingame.Driver.RunSeconds(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ingame.Driver.Within(() => wall.Owner.IsActive = false);
        ingame.Driver.RunFrame();
        return allocated;
    }

    // The ball counts as hidden when bricks cross most of the lines from the camera to points spread over its face.
    private static bool BallHidden(PlayerController player, WallController wall)
    {
        var camera = CameraController.Instance!.Owner;
        var eye = camera.Position;
        var right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        var ball = player.meshRenderer!.WorldBounds;
        var blocked = 0;
        const int rays = 9;
        for (var i = 0; i < rays; i++)
        {
            var angle = i * MathF.Tau / (rays - 1);
            var reach = i == rays - 1 ? 0f : 0.6f * ball.Extents.X;
            var target = ball.Center + (reach * ((MathF.Cos(angle) * right) + (MathF.Sin(angle) * up)));
            if (wall.brickRigidbodies.Any(b => Crosses(eye, target, b.Owner.GetComponent<MeshVisual>()!.WorldBounds)))
            {
                blocked++;
            }
        }

        return blocked > rays / 2;
    }

    private static bool Crosses(Vector3 from, Vector3 to, AxisBox box)
    {
        var direction = to - from;
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            var (lo, hi) = (box.Min[axis] - from[axis], box.Max[axis] - from[axis]);
            if (MathF.Abs(d) < 1e-6f)
            {
                if (lo > 0f || hi < 0f)
                {
                    return false;
                }

                continue;
            }

            var (a, b) = (lo / d, hi / d);
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }

        return enter <= leave;
    }
}
