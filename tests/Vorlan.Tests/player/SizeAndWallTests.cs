/*
 * Checks the ball's size steps and its meeting with walls. A step is 0.1, three shrinks burst a
 * new ball, and a wall costs one step however many of its bricks are touched. PlaceWall sets a
 * pooled wall ahead of the ball, and the tests then let the ball roll into it or call
 * HandleExplosion directly. Bricks are kinematic until the wall is blown, so IsKinematic tells
 * whether it was hit.
 */
using System.Numerics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class SizeAndWallTests
{
    [Fact]
    public void The_ball_starts_three_steps_up_and_bursts_at_the_third_shrink_into_the_revive_offer()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        Assert.Equal(1.3f, player.MeshScale, 4);

        ingame.Driver.Within(() => player.OnPlayerScaleDown(true));
        ingame.Driver.Within(() => player.OnPlayerScaleDown(true));
        Assert.Equal(PlayerState.Player_Living, player.PlayerState);
        // Two steps take 1.3 to 1.1; the third bursts the ball instead of leaving a smaller one.
        Assert.Equal(1.1f, player.MeshScale, 4);

        ingame.Driver.Within(() => player.OnPlayerScaleDown(true));

        Assert.Equal(PlayerState.Player_Died, player.PlayerState);
        Assert.Equal(IngameState.Ingame_Revive, ingame.Manager.IngameState);
        Assert.False(player.meshRenderer!.Owner.IsActive);
        Assert.True(player.explodedEffect!.Owner.IsActive);
        Assert.True(player.debrisEffect!.IsAlive);
        Assert.Equal(player.meshRenderer.Material!.Color, player.debrisEffect.EmitColor);
        Assert.True(player.IsStopControl);
    }

    [Fact]
    public void Growing_has_no_limit_and_the_ball_always_sits_on_the_ground()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;

        ingame.Driver.Within(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                player.OnPlayerScaleUp();
            }
        });

        // Fifty steps of 0.1 on top of 1.3.
        Assert.Equal(6.3f, player.MeshScale, 3);
        var mesh = player.meshRenderer!;
        // The player's position is the point where the ball touches the ground, so the mesh has to
        // rise as it grows to keep its lowest point there.
        Assert.Equal(ingame.Driver.Within(() => mesh.WorldBounds.Min.Y), ingame.PlayerPosition().Y, 3);
    }

    [Fact]
    public void Running_into_a_wall_blows_every_brick_loose_once_and_costs_one_step()
    {
        using var ingame = EmptyTrack.Boot(speed: 10);
        var report = new StringWriter();
        RunReport.Attach(ingame.Driver.App, report);
        // The bricks stand 6 + 8 = 14 ahead, and at speed 10 the ball rolls 15 in the second and a
        // half below.
        var wall = PlaceWall(ingame, 6f);
        var before = ingame.Player.MeshScale;

        ingame.Driver.RunSeconds(1.5f);

        Assert.Equal(before - 0.1f, ingame.Player.MeshScale, 4);
        Assert.All(wall.brickRigidbodies, b => Assert.False(b.IsKinematic));
        // Rolling through touches many bricks, but the report may name one smashed wall and one
        // shrink, and that shrink must be put down to a brick.
        Assert.Single(Lines(report), l => l.Contains("\"wall_smashed\"", StringComparison.Ordinal));
        Assert.Single(Lines(report), l => l.Contains("\"cause\":\"brick\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(report), l => l.Contains("\"cause\":\"destroyer\"", StringComparison.Ordinal));

        var second = PlaceWall(ingame, 4f);
        ingame.Driver.RunSeconds(1.5f);
        // A second wall costs its own step: the limit of one holds per wall, not per game.
        Assert.Equal(before - 0.2f, ingame.Player.MeshScale, 4);
        Assert.All(second.brickRigidbodies, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// At speed 200 a frame of a third of a second stands for about 67 units, far more than the 18
    /// to the bricks, so a check made only where the ball ends up would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(200, 1f / 3f)]
    [InlineData(200, 1f / 60f)]
    [InlineData(20, 1f / 3f)]
    public void However_long_the_frame_at_up_to_the_top_speed_the_ball_meets_the_wall_and_the_finish_line(int speed, float frameTime)
    {
        // The block ends the first game before the second one boots, as both are reached through
        // static instances such as PoolManager.Instance.
        using (var ingame = EmptyTrack.Boot(speed: speed, frameTime: frameTime))
        {
            var before = ingame.Player.MeshScale;
            var wall = PlaceWall(ingame, 10f);

            ingame.Driver.RunSeconds(2f);

            Assert.Equal(before - 0.1f, ingame.Player.MeshScale, 4);
            Assert.All(wall.brickRigidbodies, b => Assert.False(b.IsKinematic));
        }

        using var finish = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 1, walls: 0, speed: speed)], frameTime: frameTime);
        finish.RunUntilPlaying();
        Assert.True(finish.Driver.RunUntil(() => finish.Manager.IngameState == IngameState.Ingame_CompleteLevel, 600), "the ball rolled past the finish line");
    }

    [Fact]
    public void The_first_wall_marker_doubles_the_speed_once_and_hides_itself()
    {
        using var ingame = EmptyTrack.Boot(speed: 10);
        var wall = PlaceWall(ingame, 4f);
        ingame.Driver.Within(() => wall.ActiveFirstWall(true));

        // The marker lies 4 ahead and is reached after 0.4 s at speed 10. A result of 20, not 40,
        // shows that it worked only once.
        ingame.Driver.RunSeconds(0.8f);

        Assert.Equal(20f, ingame.Player.MovementSpeed);
        Assert.False(wall.firstWallTrans!.IsActive);
    }

    [Fact]
    public void Bricks_fly_only_after_the_next_physics_step()
    {
        using var ingame = EmptyTrack.Boot();
        // Thirty ahead is out of the ball's reach here, so only the direct call can loosen the
        // bricks.
        var wall = PlaceWall(ingame, 30f);
        var brick = wall.brickRigidbodies[5];
        var rest = ingame.Driver.Within(() => brick.Owner.Position);

        ingame.Driver.Within(() => wall.HandleExplosion(wall.brickRigidbodies[0].Owner));
        // The call itself must not move a brick; the push shows only after frames have run.
        Assert.Equal(rest, ingame.Driver.Within(() => brick.Owner.Position));
        ingame.Driver.RunFrames(10);

        Assert.True(ingame.Driver.Within(() => brick.Velocity.Length()) > 1f);
    }

    [Theory]
    [InlineData(5.55f)]
    [InlineData(-5.55f)]
    public void A_wall_is_blown_apart_from_the_brick_the_ball_touched(float wallX)
    {
        // The ball rolls down the middle into the wall's end column (the end bricks of the rows that
        // reach furthest out; the shifted rows between them stop short of the ball): that column is
        // blown straight up, every other brick away from it, to the wall's far end.
        using var ingame = EmptyTrack.Boot(speed: 10);
        var wall = PlaceWall(ingame, 2f, wallX);
        // Noted before the impact, because the bricks' columns can no longer be told apart once
        // they fly.
        var startX = ingame.Driver.Within(() => wall.brickRigidbodies.Select(b => b.Owner.Position.X).ToArray());
        // A wall shifted to the right meets the ball with its leftmost column, one shifted to the
        // left with its rightmost.
        var touchedX = wallX > 0f ? startX.Min() : startX.Max();
        Assert.InRange(MathF.Abs(touchedX), 0.5f, 1f);

        Assert.True(ingame.Driver.RunUntil(() => !wall.brickRigidbodies[0].IsKinematic, 120), "the ball never reached the wall");
        ingame.Driver.RunFrames(6);

        var velocities = ingame.Driver.Within(() => wall.brickRigidbodies.Select(b => b.Velocity).ToArray());
        for (var i = 0; i < velocities.Length; i++)
        {
            var v = velocities[i];
            var name = wall.brickRigidbodies[i].Owner.Name;
            // A brick belongs to the touched column if it started within 0.1 of that column's X.
            if (MathF.Abs(startX[i] - touchedX) < 0.1f)
            {
                // Also fails for a brick that isn't rising, since the limit is then zero or
                // negative.
                Assert.True(MathF.Abs(v.X) < 0.05f * v.Y, $"{name} of the touched column flew {v}, not straight up");
            }
            else
            {
                // Multiplying by the sign of wallX lets one test serve both sides: for a wall on
                // the left a sideways speed of −3 becomes 3 and passes.
                Assert.True(v.X * MathF.Sign(wallX) > 1f, $"{name} flew {v}, not away from the touched column");
            }
        }
    }

    /// <summary>Places a wall whose first-wall marker lies <paramref name="ahead"/> in front of the ball; its bricks stand 8 further on.</summary>
    private static WallController PlaceWall(Ingame ingame, float ahead, float across = 0f) => ingame.Driver.Within(() =>
    {
        var wall = PoolManager.Instance!.GetWallController();
        wall.Owner.Position = PlayerController.Instance!.Owner.Position + new Vector3(across, 0, ahead + 8f);
        wall.Owner.IsActive = true;
        // The marker is hidden by default so the speed stays as booted; a test that wants the
        // doubling turns it on after placing the wall.
        wall.ActiveFirstWall(false);
        return wall;
    });

    /// <summary>
    /// Dropping empty entries removes the one left after the final line break.
    /// </summary>
    private static string[] Lines(StringWriter report) => report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
