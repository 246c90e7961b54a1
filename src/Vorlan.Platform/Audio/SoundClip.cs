namespace Vorlan.Platform.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM. Music clips are marked streamed: the mixer plays them as
/// music, beside the effects rather than among them.
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate, int channels = 1, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, one per channel per frame.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool Streamed { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Makes a mono clip from samples in -1..1 (values beyond are clamped).</summary>
    public static SoundClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate, bool streamed = false)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return new SoundClip(name, pcm, sampleRate, 1, streamed);
    }

    public override string ToString() => Name;
}
