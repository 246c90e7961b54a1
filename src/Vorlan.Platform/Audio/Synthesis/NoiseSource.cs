using System.Runtime.CompilerServices;

namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>White noise from a seeded xorshift generator, so every rendering of a sound is identical.</summary>
internal struct NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1f / uint.MaxValue) * 2f) - 1f;
    }
}
