/*
 * Checks what happens to the ball over time: colour blends, repeated obstacle hits, the return
 * after a revive and the roll-out past the finish. All but the last use EmptyTrack, where nothing
 * but what a test places can meet the ball. The tests trigger an event inside Driver.Within, run
 * the clock to just before or after a limit, and then read the state. One of them gets its timings
 * from the JSON lines that RunReport writes.
 */
using System.Numerics;
using System.Text.Json;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class PlayerEventsTests
{
    [Fact]
    public void A_colour_switch_blends_over_a_quarter_second_and_a_second_switch_wins()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        var material = player.meshRenderer!.Material!;
        var first = new Vector4(1, 0, 0, 1);
        var second = new Vector4(0, 0, 1, 1);

        ingame.Driver.Within(() => player.SwitchColor(first));
        Assert.NotEqual(first, material.Color);
        // The first blend is still running after 0.1 s of its 0.25 s when the second switch
        // arrives. After another 0.4 s both would have ended, so a first blend left running would
        // have fought over the colour.
        ingame.Driver.RunSeconds(0.1f);
        ingame.Driver.Within(() => player.SwitchColor(second));
        ingame.Driver.RunSeconds(0.4f);

        Assert.Equal(second, material.Color);
    }

    [Fact]
    public void Colour_switches_shakes_and_obstacles_laid_again_make_no_garbage_once_each_has_run()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        // Off the lane, so nothing meets them.
        var saw = ingame.Place<SawObstacleController>(ObstacleKind.Saw, new Vector3(40, 0, 20));
        var spinner = ingame.Place<SpinnerObstacleController>(ObstacleKind.Spinner, new Vector3(-40, 0, 20));
        SceneObject[] obstacles = [saw.Owner, spinner.Owner];
        var color = new Vector4(1, 0, 0, 1);

        // Made once, so the test itself makes nothing while it measures.
        Action play = () =>
        {
            player.SwitchColor(color);
            CameraController.Instance!.Shake();
            // Switching an obstacle off and on again stands for laying it from the pool a second
            // time.
            foreach (var obstacle in obstacles)
            {
                obstacle.IsActive = false;
                obstacle.IsActive = true;
            }
        };
        ingame.Driver.Within(play);
        // Gives the first blend and shake time to end, so the measured round starts them afresh.
        ingame.Driver.RunSeconds(2f);

        // The action captures the variable, not its value, so the second round blends to a new
        // colour without a new delegate.
        color = new Vector4(0, 0, 1, 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        ingame.Driver.Within(play);
        // The second of running is measured too, since blends, shakes and obstacles do their work
        // in the frames after the call.
        ingame.Driver.RunSeconds(1f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_obstacle_in_contact_costs_a_step_every_cool_down()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            // Twenty steps bring the ball to 3.3. At its starting size it would burst on the third
            // hit and end the contact early.
            for (var i = 0; i < 20; i++)
            {
                player.OnPlayerScaleUp();
            }

            // An obstacle that travels with the ball, so the contact lasts.
            var obstacle = new SceneObject("Test Obstacle", player.Owner) { LocalPosition = new Vector3(0, 1, 0), Layer = 9 };
            obstacle.AddComponent<BoxVolume>().IsTrigger = true;
        });
        var report = new StringWriter();
        // Attached once the ball has grown, so the report covers only the contact.
        RunReport.Attach(ingame.Driver.App, report);

        ingame.Driver.RunSeconds(1f);

        // The report holds one JSON object per line. Filtering before parsing also drops the empty
        // text after the last line break, which would not parse.
        var steps = report.ToString().Split('\n')
            .Where(l => l.Contains("\"cause\":\"obstacle\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("t").GetDouble())
            .ToList();
        Assert.InRange(steps.Count, 6, 7);
        // The next step comes on the first contact check after the cool-down, within a frame or two of it.
        Assert.All(steps.Zip(steps.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, PlayerController.ObstacleCooldown - 0.001, PlayerController.ObstacleCooldown + (2.0 / 60.0) + 0.001));
        // Each shrink effect stays busy 1.5 s, longer than the whole contact, so each step made its own.
        Assert.Equal(steps.Count, ingame.Driver.Within(() => EffectManager.Instance!.listScaleDownEffectController.Count));
    }

    [Fact]
    public void After_a_revive_the_ball_returns_larger_where_it_burst_and_takes_control_half_a_second_later()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            // The third shrink bursts a ball of starting size.
            for (var i = 0; i < 3; i++)
            {
                player.OnPlayerScaleDown(true);
            }
        });
        var burstAt = ingame.PlayerPosition();
        ingame.Driver.RunSeconds(1.2f);
        Assert.Equal(burstAt, ingame.PlayerPosition());

        ingame.Driver.Within(ingame.Manager.SetContinueGame);
        ingame.Driver.RunSeconds(0.1f);
        Assert.Equal(PlayerState.Player_Living, player.PlayerState);
        // The ball had shrunk to 1.1 before the last hit and comes back at its starting size.
        Assert.Equal(1.3f, player.MeshScale, 4);
        Assert.True(player.meshRenderer!.Owner.IsActive);
        Assert.False(player.explodedEffect!.Owner.IsActive);
        Assert.True(player.IsStopControl);
        // Makes 0.4 s since the revive, still short of the half second, so the ball must not have
        // moved; the next 0.2 s pass that limit and the 0.2 s after it show it rolling.
        ingame.Driver.RunSeconds(0.3f);
        Assert.Equal(burstAt, ingame.PlayerPosition());

        ingame.Driver.RunSeconds(0.2f);
        Assert.False(player.IsStopControl);
        ingame.Driver.RunSeconds(0.2f);
        Assert.True(ingame.PlayerPosition().Z > burstAt.Z + 1f);
    }

    [Fact]
    public void Crossing_the_finish_line_completes_the_level_and_the_ball_rolls_out_for_five_seconds()
    {
        using var ingame = Ingame.Boot(m => m.listLevelConfiguration = [Ingame.Range(platforms: 1, walls: 0, speed: 20)]);
        // Attached before the finish, because the picture is written in the very frame that
        // completes the level.
        var window = ingame.AttachWindowCapture();
        ingame.RunUntilPlaying();
        var player = ingame.Player;

        Assert.True(ingame.Driver.RunUntil(() => ingame.Manager.IngameState == IngameState.Ingame_CompleteLevel, 300));
        var completedIn = ingame.Driver.App.Clock.FrameCount;
        Assert.Equal(PlayerState.Player_CompletedLevel, player.PlayerState);
        // Completing the level already stores the next one.
        Assert.Equal(2, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL));
        var line = ingame.PlayerPosition().Z;

        ingame.Driver.RunSeconds(2.5f);
        // At speed 20 the ball covers about 50 in 2.5 s. After five seconds it has covered about
        // 100 and stops, so the reading at 5.5 s and the one a second later agree.
        Assert.InRange(ingame.PlayerPosition().Z - line, 45f, 55f);
        Assert.NotEqual(Quaternion.Identity, ingame.Driver.Within(() => player.meshRenderer!.Owner.LocalRotation));
        ingame.Driver.RunSeconds(3f);
        var stopped = ingame.PlayerPosition().Z;
        Assert.InRange(stopped - line, 95f, 101f);
        ingame.Driver.RunSeconds(1f);
        Assert.Equal(stopped, ingame.PlayerPosition().Z);
        var (picture, frame) = Assert.Single(window.Written);
        Assert.Equal(completedIn, frame);
        Assert.Equal(ingame.Driver.Within(() => ShareManager.ScreenshotFilePath), picture);
    }
}
