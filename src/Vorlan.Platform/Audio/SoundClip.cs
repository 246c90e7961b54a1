using System.Diagnostics.CodeAnalysis;

namespace Vorlan.Platform.Audio;

/// <summary>
/// A sound held in memory as 16-bit PCM. Music clips are marked streamed: the mixer plays them as
/// music, beside the effects rather than among them. A clip can be made with its length only and
/// its samples rendered when first asked for (or ahead of that on another thread), so a run that
/// never sounds anything never pays for making them.
/// </summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]> samples;
    private int renderRequested;

    public SoundClip(string name, short[] samples, int sampleRate, int channels = 1, bool streamed = false)
        : this(name, sampleRate, channels, streamed, FramesOf(samples, channels), new Lazy<short[]>(samples))
    {
    }

    private SoundClip(string name, int sampleRate, int channels, bool streamed, int frameCount, Lazy<short[]> samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Streamed = streamed;
        FrameCount = frameCount;
        this.samples = samples;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, one per channel per frame; a deferred clip renders them here first (or waits for the render under way).</summary>
    public short[] Samples => samples.Value;

    /// <summary>True once the samples exist.</summary>
    public bool IsRendered => samples.IsValueCreated;

    /// <summary>
    /// The samples if they exist; otherwise false at once, with their render started on another
    /// thread (unless one is already under way), so the mixer never waits on a render.
    /// </summary>
    public bool TryGetSamples([NotNullWhen(true)] out short[]? rendered)
    {
        if (samples.IsValueCreated)
        {
            rendered = samples.Value;
            return true;
        }

        if (Interlocked.Exchange(ref renderRequested, 1) == 0)
        {
            _ = Task.Run(() => samples.Value);
        }

        rendered = null;
        return false;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public bool Streamed { get; }

    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// A mono clip of a known number of frames whose samples <paramref name="render"/> makes when
    /// they are first needed; it must make exactly that many.
    /// </summary>
    public static SoundClip Deferred(string name, int frameCount, int sampleRate, bool streamed, Func<short[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        var rendered = new Lazy<short[]>(() => Checked(name, frameCount, render()), LazyThreadSafetyMode.ExecutionAndPublication);
        return new SoundClip(name, sampleRate, 1, streamed, frameCount, rendered);
    }

    /// <summary>Makes a mono clip from samples in -1..1 (values beyond are clamped).</summary>
    public static SoundClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate, bool streamed = false) =>
        new(name, ToPcm(samples), sampleRate, 1, streamed);

    /// <summary>Samples in -1..1 as 16-bit PCM (values beyond are clamped).</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    public override string ToString() => Name;

    private static int FramesOf(short[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        return samples.Length / channels;
    }

    private static short[] Checked(string name, int frameCount, short[] rendered) =>
        rendered.Length == frameCount
            ? rendered
            : throw new InvalidOperationException($"Sound '{name}' was to have {frameCount} samples but was rendered with {rendered.Length}");
}
