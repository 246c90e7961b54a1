/*
 * Boots a game on an empty track for each test, feeds it pointer or key input frame by frame, and
 * checks where the ball ends up. A drag is built in a fixed order: press, run a frame so the press
 * is seen, then move and run again, since movement only counts from a press already under way.
 * Scene objects such as the camera are read inside the driver's Within. Tests compare the ball's X
 * for steering and its Z for rolling.
 */
using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Input;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.player;

public class SteeringTests
{
    private static readonly Vector2 Middle = new(270, 700);

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_drag_moves_the_ball_by_five_sixths_of_the_fingers_world_movement_at_any_frame_rate(int framesPerSecond)
    {
        // The frame time follows the rate, so each case covers the same span of time in a
        // different number of frames.
        using var ingame = EmptyTrack.Boot(frameTime: 1f / framesPerSecond);
        var driver = ingame.Driver;
        driver.PointerDown(Middle);
        driver.RunFrame();
        var to = Middle + new Vector2(90, 0);
        // Both screen points are projected at depth 10 through the same camera before the stroke
        // starts, so the difference is the finger's movement alone, without any the camera makes
        // later.
        var (fingerMoved, start) = driver.Within(() =>
        {
            var camera = SceneCamera.Main!;
            return (camera.ScreenToWorld(new Vector3(to, 10)).X - camera.ScreenToWorld(new Vector3(Middle, 10)).X, ingame.PlayerPosition().X);
        });

        // The same stroke over a third of a second, in as many frames as the rate gives, then held.
        var steps = framesPerSecond / 3;
        // The float cast keeps the division from truncating to 0, and the last step lands exactly
        // on the end point: 10 steps at 30 frames per second, 48 at 144.
        for (var i = 1; i <= steps; i++)
        {
            driver.PointerMove(Vector2.Lerp(Middle, to, i / (float)steps));
            driver.RunFrame();
        }

        driver.RunFrames(framesPerSecond / 2);

        // Guards the next check, which a stroke of no world length would pass with a ball that
        // never moved.
        Assert.True(fingerMoved > 0.5f);
        Assert.Equal(start + (fingerMoved * 50f / 60f), ingame.PlayerPosition().X, 3);
    }

    [Theory]
    [InlineData(Key.Right, 60, 1f)]
    [InlineData(Key.D, 60, 1f)]
    [InlineData(Key.Left, 60, -1f)]
    [InlineData(Key.A, 30, -1f)]
    [InlineData(Key.Right, 144, 1f)]
    public void A_held_steering_key_moves_the_ball_as_a_steady_drag_would_at_the_tuned_speed_at_any_frame_rate(Key key, int framesPerSecond, float direction)
    {
        using var ingame = EmptyTrack.Boot(frameTime: 1f / framesPerSecond);
        var driver = ingame.Driver;
        var speed = ingame.Player.keyboardSteeringSpeed;
        var start = ingame.PlayerPosition().X;

        driver.Host.Input.Hold(key, true);
        // Half a second of frames, 15 at 30 per second and 72 at 144, which is where the factor
        // 0.5 in the expected distance comes from.
        driver.RunFrames(framesPerSecond / 2);
        driver.Host.Input.Hold(key, false);
        // Ten frames without the key would show up in the final position if the ball coasted after
        // the release.
        driver.RunFrames(10);

        // Ties the speed used for the expected distance to the loaded content, so retuning the
        // content does not break the test.
        Assert.Equal(GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Pieces.KeyboardSteeringSpeed, speed);
        Assert.Equal(start + (direction * speed * 0.5f), ingame.PlayerPosition().X, 3);
    }

    [Fact]
    public void Steering_keys_and_a_drag_of_the_same_speed_move_the_ball_alike()
    {
        using var keys = EmptyTrack.Boot();
        keys.Driver.Host.Input.Hold(Key.Right, true);
        keys.Driver.RunFrames(20);

        using var drag = EmptyTrack.Boot();
        var driver = drag.Driver;
        // The ball takes only a share of the finger's movement, so the finger has to travel the
        // key's distance per frame divided by that share.
        var perFrame = keys.Player.keyboardSteeringSpeed / 60f / PlayerController.SteeringShare;
        driver.PointerDown(Middle);
        driver.RunFrame();
        // Pixels for one world unit at depth 10, measured over a span of 100 pixels, to turn the
        // wanted world movement into pointer positions.
        var pixelsPerUnit = driver.Within(() =>
        {
            var camera = SceneCamera.Main!;
            return 100f / (camera.ScreenToWorld(new Vector3(Middle + new Vector2(100, 0), 10)).X - camera.ScreenToWorld(new Vector3(Middle, 10)).X);
        });
        var start = drag.PlayerPosition().X;
        for (var i = 1; i <= 20; i++)
        {
            driver.PointerMove(Middle + new Vector2(i * perFrame * pixelsPerUnit, 0));
            driver.RunFrame();
        }

        // The key run's X serves as its distance because the ball starts at 0. One decimal place
        // is enough here, as the two inputs are only meant to feel alike.
        Assert.Equal(keys.PlayerPosition().X, drag.PlayerPosition().X - start, 1);
    }

    [Fact]
    public void A_finger_held_still_after_a_drag_moves_nothing_while_the_camera_catches_up()
    {
        using var ingame = EmptyTrack.Boot();
        var driver = ingame.Driver;
        driver.PointerDown(Middle);
        driver.RunFrame();
        driver.PointerMove(Middle + new Vector2(60, 0));
        driver.RunFrame();
        // Taken straight after the only moving frame, while the camera still has most of its way
        // to go.
        var (ball, camera) = driver.Within(() => (ingame.PlayerPosition().X, CameraController.Instance!.Owner.Position.X));

        // As the camera follows, the world point under the still finger shifts too; that shift
        // must not count as a drag.
        driver.RunSeconds(1f);

        var cameraMoved = driver.Within(() => CameraController.Instance!.Owner.Position.X) - camera;
        Assert.True(ball > 0.5f, $"the drag moved the ball only to {ball}");
        Assert.True(cameraMoved > 0.2f, $"the camera followed only {cameraMoved}");
        Assert.Equal(ball, ingame.PlayerPosition().X, 4);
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

        // Compared without a tolerance: five frames after the release the ball must not have moved
        // at all.
        Assert.Equal(moved, ingame.PlayerPosition().X);
    }

    [Fact]
    public void However_far_the_pointer_goes_the_ball_stays_in_the_lane()
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.PointerDown(Middle);
        ingame.Driver.RunFrame();
        var seen = new List<float>();
        // Sweeps 1000 pixels to the right of the starting point and then 1000 to the left of it,
        // in steps of 200.
        foreach (var x in new[] { 470f, 670f, 870f, 1070f, 1270f, 1070f, 870f, 670f, 470f, 270f, 70f, -130f, -330f, -530f, -730f })
        {
            ingame.Driver.PointerMove(new Vector2(x, 700));
            ingame.Driver.RunFrame();
            seen.Add(ingame.PlayerPosition().X);
        }

        Assert.All(seen, x => Assert.InRange(x, -5f, 5f));
        // Reaching exactly 5 and -5 shows the ball is held at the edges, and that the range check
        // was really put to the test.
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
        // Boots without running on to play, because the press has to come before RunUntilPlaying.
        using var ingame = Ingame.Boot(m => m.initialPlatformAmount = 0);
        ingame.Driver.PointerDown(Middle);
        ingame.RunUntilPlaying();
        ingame.Driver.RunFrame();

        ingame.Driver.PointerMove(Middle + new Vector2(100, 0));
        ingame.Driver.RunFrames(3);
        Assert.Equal(0f, ingame.PlayerPosition().X);

        // A new press once control runs does start a drag: the same 100 pixels that did nothing
        // before now move the ball.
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

        // A single frame of two seconds would carry the ball 48 units at speed 24; the cap of a
        // third of a second leaves 8.
        ingame.Driver.App.Loop.RunFrame(2.0);

        Assert.Equal(24f / 3f, ingame.PlayerPosition().Z - start, 3);
    }

    [Fact]
    public void A_press_an_interface_control_takes_starts_no_drag_and_stops_the_drift_an_earlier_drag_left()
    {
        using var ingame = EmptyTrack.Boot();
        var driver = ingame.Driver;
        var takeNextPress = false;
        // Plays the part of an interface control. The flag is read on each run, so the first press
        // starts a normal drag and only a press after it is set counts as taken.
        driver.App.Loop.Hook(FramePhase.AfterInput, () =>
        {
            if (takeNextPress && driver.App.Input.Pointer.WentDown)
            {
                driver.App.Input.PointerTakenByInterface = true;
            }
        });

        // A drag is moving when the ball bursts; the finger is lifted while control is stopped, so
        // after the revive the ball drifts on with the drag's last movement.
        driver.PointerDown(Middle);
        driver.RunFrame();
        driver.PointerMove(Middle + new Vector2(4, 0));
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
        Assert.True(driver.RunUntil(() => !PlayerController.Instance!.IsStopControl, 120), "control never came back after the revive");
        var drifting = ingame.PlayerPosition().X;
        driver.RunFrames(3);
        // Without a drift still running, the final check could not tell whether the press stopped
        // it.
        Assert.True(ingame.PlayerPosition().X > drifting, "no drift was left to stop");

        takeNextPress = true;
        driver.PointerDown(Middle + new Vector2(200, 0));
        driver.RunFrame();
        // Measured after the press frame, so the one equality below covers both claims: no drift
        // goes on, and the 60 pixels moved start no drag.
        var before = ingame.PlayerPosition().X;
        driver.PointerMove(Middle + new Vector2(260, 0));
        driver.RunFrames(3);

        Assert.Equal(before, ingame.PlayerPosition().X, 4);
    }
}
