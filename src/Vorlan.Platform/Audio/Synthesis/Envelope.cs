using System.Runtime.CompilerServices;

namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>
/// Loudness over a note: a smooth rise over the attack, a fall to the sustain level over the
/// decay, and after the note is let go a fall to silence over the release. Every segment starts
/// where the previous one ended, so a note never clicks in or out.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest rise allowed: anything quicker would click.</summary>
    public const float MinimumAttack = 0.002f;

    /// <summary>Level at <paramref name="time"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(float time, float hold)
    {
        if (time < hold)
        {
            return Held(time);
        }

        var release = Math.Max(Release, MinimumAttack);
        var left = 1f - ((time - hold) / release);
        return left <= 0f ? 0f : Held(hold) * left * left;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float time)
    {
        var attack = Math.Max(Attack, MinimumAttack);
        if (time < attack)
        {
            return 0.5f - (0.5f * MathF.Cos(MathF.PI * time / attack));
        }

        if (Decay <= 0f || time >= attack + Decay)
        {
            return Sustain;
        }

        var left = 1f - ((time - attack) / Decay);
        return Sustain + ((1f - Sustain) * left * left);
    }
}
