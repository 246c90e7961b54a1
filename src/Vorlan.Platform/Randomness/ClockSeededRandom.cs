namespace Vorlan.Platform.Randomness;

/// <summary>A general-purpose generator independent of the global source (see <see cref="GameRandom.CreateGenerator"/>).</summary>
public sealed class ClockSeededRandom
{
    private Xoshiro128 state;

    public ClockSeededRandom(int seed) => state = new Xoshiro128(seed);

    /// <summary>The next non-negative 31-bit integer.</summary>
    public int Next() => (int)(state.NextUInt() >> 1);
}
