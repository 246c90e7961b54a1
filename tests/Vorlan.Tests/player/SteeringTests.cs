using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class SteeringTests
{
    private static readonly Vector2 Middle = new(270, 700);

    [Fact]
    public void The_ball_follows_the_pointers_sideways_movement_times_fifty_per_second()
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.PointerDown(Middle);
        ingame.Driver.RunFrame();
        var to = Middle + new Vector2(12, 0);
        var (expected, before) = ingame.Driver.Within(() =>
        {
            var camera = SceneCamera.Main!;
            var moved = camera.ScreenToWorld(new Vector3(to, 10)).X - camera.ScreenToWorld(new Vector3(Middle, 10)).X;
            return (moved * 50f * ingame.Driver.App.Clock.DeltaTime, ingame.PlayerPosition().X);
        });

        ingame.Driver.PointerMove(to);
        ingame.Driver.RunFrame();

        Assert.True(expected > 0.01f);
        Assert.Equal(before + expected, ingame.PlayerPosition().X, 4);
    }

    [Fact]
    public void Lifting_the_finger_ends_the_sideways_movement_at_once()
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.PointerDown(Middle);
        ingame.Driver.RunFrame();
        ingame.Driver.PointerMove(Middle + new Vector2(30, 0));
        ingame.Driver.RunFrame();
        var moved = ingame.PlayerPosition().X;
        Assert.True(moved > 0.1f);

        ingame.Driver.PointerUp();
        ingame.Driver.RunFrames(5);

        Assert.Equal(moved, ingame.PlayerPosition().X);
    }

    [Fact]
    public void However_far_the_pointer_goes_the_ball_stays_in_the_lane()
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.PointerDown(Middle);
        ingame.Driver.RunFrame();
        var seen = new List<float>();
        foreach (var x in new[] { 470f, 670f, 870f, 1070f, 1270f, 1070f, 870f, 670f, 470f, 270f, 70f, -130f, -330f, -530f, -730f })
        {
            ingame.Driver.PointerMove(new Vector2(x, 700));
            ingame.Driver.RunFrame();
            seen.Add(ingame.PlayerPosition().X);
        }

        Assert.All(seen, x => Assert.InRange(x, -5f, 5f));
        Assert.Contains(5f, seen);
        Assert.Contains(-5f, seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_moves_nothing()
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.PointerMove(Middle + new Vector2(80, 0));
        ingame.Driver.Host.Input.TapWithinFrame();
        ingame.Driver.RunFrames(5);

        Assert.Equal(0f, ingame.PlayerPosition().X);
    }

    [Fact]
    public void A_press_made_before_control_runs_starts_no_drag()
    {
        using var ingame = Ingame.Boot(m => m.initialPlatformAmount = 0);
        ingame.Driver.PointerDown(Middle);
        ingame.RunUntilPlaying();
        ingame.Driver.RunFrame();

        ingame.Driver.PointerMove(Middle + new Vector2(100, 0));
        ingame.Driver.RunFrames(3);
        Assert.Equal(0f, ingame.PlayerPosition().X);

        ingame.Driver.PointerUp();
        ingame.Driver.RunFrame();
        ingame.Driver.PointerDown(Middle);
        ingame.Driver.RunFrame();
        ingame.Driver.PointerMove(Middle + new Vector2(100, 0));
        ingame.Driver.RunFrame();
        Assert.True(ingame.PlayerPosition().X > 0.1f);
    }

    [Fact]
    public void The_ball_rolls_forward_at_the_levels_speed_without_turning()
    {
        using var ingame = EmptyTrack.Boot(speed: 24);
        var start = ingame.PlayerPosition().Z;

        ingame.Driver.RunSeconds(1f);

        Assert.Equal(24f, ingame.Player.MovementSpeed);
        Assert.InRange(ingame.PlayerPosition().Z - start, 23f, 25f);
        Assert.Equal(Quaternion.Identity, ingame.Driver.Within(() => ingame.Player.meshRenderer!.Owner.LocalRotation));
    }

    [Fact]
    public void A_stalled_frame_rolls_the_ball_on_by_a_third_of_a_second_at_most()
    {
        using var ingame = EmptyTrack.Boot(speed: 24);
        var start = ingame.PlayerPosition().Z;

        ingame.Driver.App.Loop.RunFrame(2.0);

        Assert.Equal(24f / 3f, ingame.PlayerPosition().Z - start, 3);
    }

    [Fact]
    public void A_press_an_interface_control_takes_neither_starts_nor_continues_a_drag()
    {
        using var ingame = EmptyTrack.Boot();
        var driver = ingame.Driver;
        var takeNextPress = false;
        driver.App.Loop.Hook(FramePhase.AfterInput, () =>
        {
            if (takeNextPress && driver.App.Input.Pointer.WentDown)
            {
                driver.App.Input.PointerTakenByInterface = true;
            }
        });

        // A drag is under way when the ball bursts; the finger is lifted while control is stopped.
        driver.PointerDown(Middle);
        driver.RunFrame();
        driver.Within(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                ingame.Player.OnPlayerScaleDown(false);
            }
        });
        driver.PointerUp();
        driver.RunFrame();
        driver.Within(ingame.Manager.SetContinueGame);
        driver.RunSeconds(1f);
        Assert.False(ingame.Player.IsStopControl);
        var before = ingame.PlayerPosition().X;

        takeNextPress = true;
        driver.PointerDown(Middle + new Vector2(200, 0));
        driver.RunFrame();
        driver.PointerMove(Middle + new Vector2(260, 0));
        driver.RunFrame();

        Assert.Equal(before, ingame.PlayerPosition().X, 3);
    }
}
