/*
 * Runs saws, spinners and swingers frame by frame on an empty track and compares their motion with
 * formulas worked out here. Most tests set the minimum and maximum speed to the same value, which
 * takes the chance out of the draw; the tests of the draw itself leave the default range and use
 * many obstacles at once. Speeds and TurnRates recover the drawn speed from the movement of one
 * frame. The last test hangs a saw on the player to see what contact costs.
 */
using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

public class ObstacleTests
{
    /// <summary>
    /// Far down the track, so that these obstacles run without the ball; only the contact test puts
    /// one at the player.
    /// </summary>
    private static readonly Vector3 AheadOfPlay = new(0, 0, 400);

    /// <summary>
    /// The red line scales as width / 5: a width of 2 gives 0.4, and the full width of 5 gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0.4f)]
    [InlineData(5, 1f)]
    public void A_saw_reaches_its_first_corner_in_half_a_crossing_and_crosses_in_eight_over_its_speed(int width, float lineScale)
    {
        using var ingame = EmptyTrack.Boot();
        const float speed = 4f;
        var saw = ingame.Place<SawObstacleController>(ObstacleKind.Saw, AheadOfPlay, null, ("horizontalLength", width), ("minSawMovementSpeed", speed), ("maxSawMovementSpeed", speed));
        var blade = saw.sawObjectTrans!;
        Assert.Equal(new Vector3(lineScale, 1, 1), saw.redLineTrans!.LocalScale);

        // The blade turns back one unit short of the width on either side, so width 5 runs from -4
        // to 4. The timing does not depend on it.
        var corner = width - 1f;
        var arrivals = new List<(float Time, float X)>();
        var dt = 1f / 60f;
        // At speed 4 the arrivals fall near 1, 3 and 5 seconds, about frame 300, so 360 frames
        // leave room for all three.
        for (var frame = 1; frame <= 360 && arrivals.Count < 3; frame++)
        {
            ingame.Driver.RunFrame();
            var x = blade.LocalPosition.X;
            Assert.InRange(x, -corner, corner);
            Assert.Equal(Vector3.Zero, blade.LocalPosition with { X = 0 });
            // Exact comparison works because a finished leg puts the blade precisely on its
            // corner. The second condition keeps a blade still standing on the same corner from
            // being counted twice.
            if (Math.Abs(x) == corner && (arrivals.Count == 0 || arrivals[^1].X != x))
            {
                arrivals.Add((frame * dt, x));
            }
        }

        Assert.Equal(3, arrivals.Count);

        // The task waits one frame before its first step, and a leg ends on the frame that passes its length.
        Assert.InRange(arrivals[0].Time, (4f / speed) + dt - 0.001f, (4f / speed) + (2f * dt) + 0.001f);
        // A full crossing takes 8 / speed, here 2 seconds, twice the first leg, which starts from
        // the centre. One extra frame is allowed, as a leg can end only on a frame.
        Assert.InRange(arrivals[1].Time - arrivals[0].Time, (8f / speed) - 0.001f, (8f / speed) + dt + 0.001f);
        Assert.InRange(arrivals[2].Time - arrivals[1].Time, (8f / speed) - 0.001f, (8f / speed) + dt + 0.001f);
        Assert.Equal(-arrivals[0].X, arrivals[1].X);
    }

    [Fact]
    public void A_frame_longer_than_a_whole_leg_puts_the_blade_on_its_corner_and_the_blade_spins_towards_where_it_runs()
    {
        using var ingame = EmptyTrack.Boot();
        var saw = ingame.Place<SawObstacleController>(ObstacleKind.Saw, AheadOfPlay, null, ("minSawMovementSpeed", 15f), ("maxSawMovementSpeed", 15f));
        var blade = saw.sawObjectTrans!;
        // After two frames the blade has left the centre, so the sign of its X tells which corner
        // was drawn.
        ingame.Driver.RunFrame();
        ingame.Driver.RunFrame();
        var heading = Math.Sign(blade.LocalPosition.X);
        Assert.NotEqual(0, heading);

        // A whole leg of 4 / 15 s in one frame of 0.3 s.
        ingame.RunFrame(0.3f);
        // The overshoot is cut off: the blade stops at 4, the corner for the default width of 5,
        // rather than running past it.
        Assert.Equal(heading * 4f, blade.LocalPosition.X);

        // The next leg runs the other way; towards the left corner the blade turns by +200 degrees a second about z.
        var before = Obstacles.AngleAboutZ(blade.LocalRotation);
        ingame.Driver.RunFrame();
        var turned = Obstacles.AngleAboutZ(blade.LocalRotation) - before;
        // Brings the difference into -180 to 180, so that a step across the seam counts as small:
        // from 170 to -170 gives -340, which becomes 20.
        turned = ((turned + 540f) % 360f) - 180f;
        // After the right corner the blade runs left and turns by +200 / 60, about 3.33 degrees in
        // the frame; after the left corner it turns by the same amount the other way.
        Assert.Equal(heading * 200f / 60f, turned, 2);
    }

    [Fact]
    public void The_blades_shape_on_the_obstacle_layer_is_found_where_the_blade_is_now()
    {
        using var ingame = EmptyTrack.Boot();
        var saw = ingame.Place<SawObstacleController>(ObstacleKind.Saw, AheadOfPlay, null, ("minSawMovementSpeed", 15f), ("maxSawMovementSpeed", 15f));
        ingame.Driver.RunFrame();
        // Longer than the 4 / 15 s first leg, so the blade now stands on a corner, as far as it
        // gets from where it was placed.
        ingame.RunFrame(0.3f);

        ingame.Driver.Within(() =>
        {
            var physics = PhysicsWorld.Of(ingame.Driver.App);
            var obstacleLayer = LayerSet.Of(9);
            var blade = saw.sawObjectTrans!;
            Assert.Equal(9, blade.Layer);
            Assert.Equal(4f, Math.Abs(blade.LocalPosition.X));
            Assert.Equal(1, physics.FindInSphere(blade.Position + new Vector3(0, 0.6f, 0), 0.3f, obstacleLayer).Length);
            // The opposite corner, 8 units away at the same height, must be empty: the shape has
            // moved with the blade and is found nowhere it has not been.
            Assert.Equal(0, physics.FindInSphere(AheadOfPlay + new Vector3(-blade.LocalPosition.X, 0.6f, 0), 0.3f, obstacleLayer).Length);
        });
    }

    [Fact]
    public void Every_activation_draws_a_new_speed_within_the_range_and_saws_draw_independently()
    {
        using var ingame = EmptyTrack.Boot();
        var saws = Enumerable.Range(0, 8).Select(i => ingame.Place<SawObstacleController>(ObstacleKind.Saw, AheadOfPlay + new Vector3(0, 0, i * 3))).ToList();

        // The task waits for the next frame, whose step is the first one measured.
        var first = Speeds(ingame, saws);
        // Switching a saw off and on makes it draw again. The blade need not be back at the
        // centre, so Speeds measures from its current position.
        foreach (var saw in saws)
        {
            ingame.Driver.Within(() => saw.Owner.IsActive = false);
            ingame.Driver.Within(() => saw.Owner.IsActive = true);
        }

        var second = Speeds(ingame, saws);

        // The 0.01 absorbs float rounding, which dividing a small movement by a frame's time makes
        // larger.
        Assert.All(first.Concat(second), s => Assert.InRange(Math.Abs(s), 3f - 0.01f, 15f + 0.01f));
        // Eight different speeds show that the saws do not share one draw.
        Assert.Equal(8, first.Select(Math.Abs).Distinct().Count());
        Assert.NotEqual(first, second);
        Assert.Contains(first, s => s > 0);
        Assert.Contains(first, s => s < 0);
    }

    [Fact]
    public void A_spinner_turns_about_the_vertical_at_a_drawn_speed_either_way_and_draws_again_when_reused()
    {
        using var ingame = EmptyTrack.Boot();
        var spinners = Enumerable.Range(0, 16).Select(i => ingame.Place<SpinnerObstacleController>(ObstacleKind.Spinner, AheadOfPlay + new Vector3(0, 0, i * 3))).ToList();
        var first = TurnRates(ingame, spinners);
        // Only the first spinner is switched off and on; the others keep turning as the
        // comparison.
        ingame.Driver.Within(() => spinners[0].Owner.IsActive = false);
        ingame.Driver.RunFrames(3);
        ingame.Driver.Within(() => spinners[0].Owner.IsActive = true);
        var again = TurnRates(ingame, spinners);

        Assert.All(first, rate => Assert.InRange(Math.Abs(rate), 20f - 0.05f, 150f + 0.05f));
        Assert.Contains(first, rate => rate > 0);
        Assert.Contains(first, rate => rate < 0);
        Assert.NotEqual(first[0], again[0]);
        // The untouched spinner keeps its rate, so the change in the first one comes from its
        // activation and not from time passing.
        Assert.Equal(first[1], again[1], 2);
    }

    [Fact]
    public void A_swinger_swings_about_z_within_twice_the_arctangent_of_its_factor_with_its_period()
    {
        using var ingame = EmptyTrack.Boot();
        var swingers = Enumerable.Range(0, 6).Select(i => ingame.Place<SwingerObstacleController>(ObstacleKind.Swinger, AheadOfPlay + new Vector3(0, 0, i * 3), null, ("minSwingingSpeed", 2f), ("maxSwingingSpeed", 2f))).ToList();
        // The swing angle is 2 × atan(factor × sin(time × speed)), largest when the sine is 1. The
        // default factor of 0.5 gives 53.13 degrees.
        var limit = 2f * MathF.Atan(0.5f) * 180f / MathF.PI;
        Assert.Equal(53.13f, limit, 2);
        var clock = ingame.Driver.App.Clock;
        var signs = new HashSet<float>();
        var largest = 0f;

        // Two periods of 2π / 2 seconds.
        for (var frame = 0; frame < 380; frame++)
        {
            ingame.Driver.RunFrame();
            foreach (var swinger in swingers)
            {
                var q = swinger.swingerTrans!.LocalRotation;
                // A unit quaternion with X and Y at zero can turn about z only, which is what
                // makes AngleAboutZ a full description of the swing.
                Assert.Equal(1f, q.Length(), 5);
                Assert.Equal(0f, q.X, 6);
                Assert.Equal(0f, q.Y, 6);
                // The phase comes from the game clock rather than from the time since activation,
                // so swingers of equal speed move in step or mirrored.
                var expected = 2f * MathF.Atan(0.5f * MathF.Sin(clock.Time * 2f)) * 180f / MathF.PI;
                var angle = Obstacles.AngleAboutZ(q);
                Assert.True(Math.Abs(angle - expected) < 0.01f || Math.Abs(angle + expected) < 0.01f, $"{angle} is not ±{expected}");
                // Near the middle of the swing the angle is almost zero and its sign means little,
                // so only clear angles say whether a swinger goes with the sine or against it.
                if (Math.Abs(expected) > 1f)
                {
                    signs.Add(Math.Sign(angle) * Math.Sign(expected));
                }

                largest = Math.Max(largest, Math.Abs(angle));
            }
        }

        // Frames sample the swing and can miss its exact peak, so the lower bound is looser than
        // the upper one.
        Assert.InRange(largest, limit - 0.05f, limit + 0.001f);
        // Both +1 and -1 must turn up: some swinger starts one way and another the opposite way.
        Assert.Equal(2, signs.Count);
    }

    [Fact]
    public void A_swinger_enabled_again_swings_about_the_rotation_it_was_left_in()
    {
        using var ingame = EmptyTrack.Boot();
        var swinger = ingame.Place<SwingerObstacleController>(ObstacleKind.Swinger, AheadOfPlay, null, ("minSwingingSpeed", 3f), ("maxSwingingSpeed", 3f));
        // At speed 3 a period is 2π / 3 s, about 126 frames, so the swing passes 45 of its 53.13
        // degrees well within 120 frames.
        Assert.True(ingame.Driver.RunUntil(() => Math.Abs(Obstacles.AngleAboutZ(swinger.swingerTrans!.LocalRotation)) > 45f, 120));
        var left = swinger.swingerTrans!.LocalRotation;
        ingame.Driver.Within(() => swinger.Owner.IsActive = false);
        ingame.Driver.Within(() => swinger.Owner.IsActive = true);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // 130 frames cover slightly more than one period, so both ends of the swing are seen. The
        // angle stays below about 53 + 53 = 106 degrees and cannot wrap at 180.
        for (var frame = 0; frame < 130; frame++)
        {
            ingame.Driver.RunFrame();
            var angle = Obstacles.AngleAboutZ(swinger.swingerTrans.LocalRotation);
            lowest = Math.Min(lowest, angle);
            highest = Math.Max(highest, angle);
        }

        // The swing now centres on the angle it was left at, not on the hanging position.
        var middle = (lowest + highest) / 2f;
        Assert.Equal(Math.Sign(Obstacles.AngleAboutZ(left)), Math.Sign(middle));
        // A swing about the hanging position would centre near 0 and one about the left rotation
        // beyond 45, so 20 tells the two apart.
        Assert.True(Math.Abs(middle) > 20f, $"the swing centres on {middle}");
    }

    [Fact]
    public void A_saw_s_running_blade_costs_the_ball_it_touches_a_step_and_the_saw_runs_on()
    {
        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player;
        // Grown clear of the size floor, so the step it loses cannot burst it.
        ingame.Driver.Within(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                player.OnPlayerScaleUp();
            }
        });

        // A narrow saw carried along under the ball: its blade never leaves the ball.
        var saw = ingame.Place<SawObstacleController>(ObstacleKind.Saw, Vector3.Zero, player.Owner, ("horizontalLength", 2f));
        var blade = saw.sawObjectTrans!;
        var before = player.MeshScale;
        Assert.True(ingame.Driver.RunUntil(() => player.MeshScale < before, 10), "the blade never cost the ball a step");

        // The loss is exactly one step, even though the blade is still at the ball.
        Assert.Equal(before - PlayerController.SizeStep, player.MeshScale, 0.0001f);
        var touchedAt = blade.LocalPosition;
        // Further frames show that the contact stopped neither the saw nor the player.
        ingame.Driver.RunFrames(3);
        Assert.NotEqual(touchedAt, blade.LocalPosition);
        Assert.True(saw.Owner.IsActive);
        Assert.Equal(PlayerState.Player_Living, player.PlayerState);
    }

    /// <summary>
    /// The speed of each saw, signed by its first direction, from its first step: a first leg from S
    /// to a corner lasts 4 / speed, so one frame moves the blade (corner − S) × dt × speed / 4.
    /// </summary>
    private static List<float> Speeds(Ingame ingame, List<SawObstacleController> saws)
    {
        // Each saw's own start is needed, because a saw that was switched on again may begin away
        // from the centre.
        var starts = saws.Select(s => s.sawObjectTrans!.LocalPosition.X).ToList();
        ingame.Driver.RunFrame();
        var dt = 1f / 60f;
        return [.. saws.Select((s, i) =>
        {
            var x = s.sawObjectTrans!.LocalPosition.X;
            // The corner of 4 holds for saws of the default width only. The direction of the first
            // movement picks its side.
            var corner = x > starts[i] ? 4f : -4f;
            // Solves the formula above for the speed: from the centre, a move of 0.1 in one frame
            // gives 0.1 × 4 / (4 / 60) = 6, and a move of -0.1 gives -6.
            return (x - starts[i]) * 4f / (Math.Abs(corner - starts[i]) * dt);
        })];
    }

    /// <summary>Degrees per second each spinner turns about y, from one frame.</summary>
    private static List<float> TurnRates(Ingame ingame, List<SpinnerObstacleController> spinners)
    {
        // Lets spinners that were just switched on get going before the frame that is measured.
        ingame.Driver.RunFrames(2);
        var before = spinners.Select(s => s.spinnerTrans!.LocalEulerAngles.Y).ToList();
        ingame.Driver.RunFrame();
        return [.. spinners.Select((s, i) =>
        {
            var turned = s.spinnerTrans!.LocalEulerAngles.Y - before[i];
            // Wraps the turn into -180 to 180 before scaling it to a second: from 359 to 1 degree
            // counts as 2, so 120 a second. Even the top speed of 150 turns only 2.5 degrees a
            // frame, so the direction is never in doubt.
            return (((turned + 540f) % 360f) - 180f) * 60f;
        })];
    }
}
