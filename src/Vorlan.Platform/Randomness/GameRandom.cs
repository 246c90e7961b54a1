using System.Numerics;

namespace Vorlan.Platform.Randomness;

/// <summary>
/// The app's global uniform random source. Seeded from the clock unless a seed is given; the
/// same seed gives the same sequence, and so the same run.
/// </summary>
public sealed class GameRandom
{
    private const uint FloatSteps = (1u << 24) - 1;
    private Xoshiro128 state;
    private Xoshiro128 generatorSeeds;
    private readonly bool seeded;

    public GameRandom(int? seed)
    {
        seeded = seed.HasValue;
        Seed = seed ?? ClockSeed();
        state = new Xoshiro128(Seed);
        generatorSeeds = new Xoshiro128(Seed ^ 0x5EED5EED);
    }

    public int Seed { get; }

    /// <summary>A uniform value in [0, 1], both ends included.</summary>
    public float Value => (state.NextUInt() >> 8) / (float)FloatSteps;

    /// <summary>A whole number from min (included) to max (excluded); min when max is not above min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return (int)(min + (long)state.NextBelow((uint)((long)max - min)));
    }

    /// <summary>A number from min to max, both included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A uniform point inside the sphere of radius 1.</summary>
    public Vector3 PointInUnitBall()
    {
        while (true)
        {
            var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
            {
                return point;
            }
        }
    }

    /// <summary>
    /// A new general-purpose generator. In a seeded run its seed comes from this source's seed,
    /// so the run replays; otherwise from the clock.
    /// </summary>
    public ClockSeededRandom CreateGenerator() =>
        new(seeded ? (int)generatorSeeds.NextUInt() : ClockSeed());

    private static int ClockSeed() => (int)(DateTime.UtcNow.Ticks ^ (DateTime.UtcNow.Ticks >> 32) ^ Environment.TickCount64);
}
