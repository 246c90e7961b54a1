/*
 * Checks Smoothing.CriticallyDampedApproach by stepping it as a game loop would. Each call takes
 * the position from the call before and updates the velocity by ref, so both must be carried from
 * step to step. One test watches for overshoot at fine and coarse steps, the other checks the
 * pace.
 */
using System.Numerics;
using Vorlan.Platform.Mathematics;

namespace Vorlan.Platform.Tests.Mathematics;

public class SmoothingTests
{
    [Theory]
    [InlineData(0.15f, 1f / 60f)]
    [InlineData(0.15f, 1f / 3f)]
    [InlineData(0.5f, 1f / 30f)]
    public void Smoothing_closes_in_on_the_target_without_overshooting(float smoothTime, float step)
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(10, 0, -4);
        var previousDistance = float.MaxValue;

        // Eight smoothing times is the time allowed to arrive: for 0.15 s that is 1.2 s, which at
        // a step of 1/3 s is just four calls.
        for (var t = 0f; t < smoothTime * 8; t += step)
        {
            position = Smoothing.CriticallyDampedApproach(position, target, ref velocity, smoothTime, float.PositiveInfinity, step);
            var distance = Vector3.Distance(position, target);
            Assert.True(distance <= previousDistance + 1e-5f, $"moved away at t={t}");
            // The start is the origin, so this product turns negative once the position has passed
            // the target along the way.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-4f, $"overshot at t={t}");
            previousDistance = distance;
        }

        Assert.True(previousDistance < 0.05f, $"still {previousDistance} away");
    }

    [Fact]
    public void After_one_smoothing_time_most_of_the_way_is_covered()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        // Nine steps of 1/60 s make 0.15 s, exactly one smoothing time.
        for (var i = 0; i < 9; i++)
        {
            position = Smoothing.CriticallyDampedApproach(position, Vector3.UnitX, ref velocity, 0.15f, float.PositiveInfinity, 1f / 60f);
        }

        Assert.InRange(position.X, 0.5f, 0.7f);
    }
}
