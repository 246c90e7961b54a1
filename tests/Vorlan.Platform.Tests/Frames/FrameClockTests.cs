/*
 * Checks that one long real frame moves game time by at most a third of a second while real time
 * advances in full.
 */
using Vorlan.Platform.Frames;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Frames;

public class FrameClockTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1.0 / 60.0)]
    [InlineData(1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(2.0, 1.0 / 3.0)]
    [InlineData(600.0, 1.0 / 3.0)]
    public void A_stalled_frame_advances_game_time_and_physics_by_a_third_of_a_second_at_most(double real, double game)
    {
        using var driver = Drivers.Boot();
        driver.RunFrames(3);
        var clock = driver.App.Clock;
        var (timeBefore, realBefore, stepsBefore) = (clock.Time, clock.RealTime, clock.PhysicsSteps);

        driver.App.Loop.RunFrame(real);

        Assert.Equal(game, clock.DeltaTime, 5);
        Assert.Equal(game, clock.Time - timeBefore, 5);
        Assert.Equal(real, clock.RealDeltaTime, 5);
        Assert.Equal(real, clock.RealTime - realBefore, 3);
        // The extra step allows for time left over from earlier frames, which can complete one
        // more fixed step than this frame's game time holds by itself.
        Assert.InRange(clock.PhysicsSteps - stepsBefore, 0, (long)(game / FrameClock.FixedStep) + 1);
    }
}
