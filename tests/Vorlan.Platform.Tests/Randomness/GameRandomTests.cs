/*
 * Checks the game's random source: the limits of its ranges, and that equal seeds repeat the same
 * draws. Seeds are fixed, so each run of a test sees the same numbers.
 */
using Vorlan.Platform.Randomness;

namespace Vorlan.Platform.Tests.Randomness;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Whole_numbers_cover_min_to_max_exclusive(int min, int max)
    {
        var random = new GameRandom(11);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Only small ranges can be expected to show each value in 2000 draws: -3 to 2 must give
        // all 5. The difference is taken as long because int.MinValue to int.MaxValue overflows an
        // int.
        if ((long)max - min <= 10)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void A_range_without_room_gives_min(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void Floats_stay_within_both_ends_and_points_within_the_unit_sphere()
    {
        var random = new GameRandom(5);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.True(random.PointInUnitBall().LengthSquared() <= 1f);
        }

        Assert.Equal(7.5f, random.Range(7.5f, 7.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_including_new_generators()
    {
        static (int, float, int) Run(int seed)
        {
            var random = new GameRandom(seed);
            // The order of draws is part of the result, as each one moves the shared state on
            // before the new generator is made.
            return (random.Range(0, 1000), random.Value, random.CreateGenerator().Next());
        }

        Assert.Equal(Run(42), Run(42));
        Assert.NotEqual(Run(42), Run(43));
        var generator = new ClockSeededRandom(9);
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(generator.Next() >= 0);
        }
    }
}
