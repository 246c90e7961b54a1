/*
 * Computes one waveform value from a phase and the phase step per sample. The caller keeps the
 * phase, advances it and brings it back below 1 with Wrap. Only noise ignores the phase, moving
 * the caller's generator on instead.
 */
using System.Runtime.CompilerServices;

namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>One period of each waveform at a phase in 0..1; the edges of saw and square are smoothed (polyBLEP) against aliasing.</summary>
internal static class Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, float phase, float step, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Waveform.Saw => (2f * phase) - 1f - Blep(phase, step),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep(Wrap(phase + 0.5f), step),
        _ => noise.Next(),
    };

    /// <summary>sin(2π·phase) for a phase in 0..1, from a table with linear interpolation (far quicker than the library sine).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        var position = phase * TableSize;
        var index = (int)position;
        var fraction = position - index;
        // A phase of exactly 1 gives index 4096, which the mask turns into 0.
        index &= TableSize - 1;
        return SineTable[index] + ((SineTable[index + 1] - SineTable[index]) * fraction);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;

    private static float[] MakeSineTable()
    {
        // The extra entry lets index 4095 interpolate towards 4096 without wrapping.
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            table[i] = MathF.Sin(MathF.Tau * i / TableSize);
        }

        return table;
    }

    /// <summary>
    /// Correction within one step dt of a jump at phase 0: -1 right after it, fading to 0 at dt,
    /// and rising from 0 to 1 right before it. Subtracted from a saw, it brings both sides of the
    /// jump to 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
