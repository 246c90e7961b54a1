namespace Vorlan.Platform.Audio;

/// <summary>
/// Keeps a signal under a ceiling: the gain drops at once to whatever a sample needs and then
/// recovers smoothly, so a pile of loud sounds is turned down together instead of clipping. It can
/// leave room for another signal played beside it, which it never turns down.
/// </summary>
public sealed class Limiter
{
    private readonly float ceiling;
    private readonly float recovery;
    private float gain = 1f;

    /// <param name="ceiling">The largest magnitude let through, of full scale 1.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back (to 1 − 1/e).</param>
    /// <param name="sampleRate">Samples per second of the signal.</param>
    public Limiter(float ceiling, float releaseSeconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(releaseSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.ceiling = ceiling;
        recovery = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>The gain applied to the last sample: 1 when nothing was turned down.</summary>
    public float Gain => gain;

    public void Process(Span<float> samples) => Process(samples, []);

    /// <summary>
    /// Limits the samples so that, added to <paramref name="beside"/> (as long, or empty for
    /// silence), they stay under the ceiling; what is beside them is not turned down.
    /// </summary>
    public void Process(Span<float> samples, ReadOnlySpan<float> beside)
    {
        if (!beside.IsEmpty && beside.Length != samples.Length)
        {
            throw new ArgumentException("What sounds beside the samples must be as long as they are.", nameof(beside));
        }

        var g = gain;
        for (var i = 0; i < samples.Length; i++)
        {
            g += (1f - g) * recovery;
            var room = beside.IsEmpty ? ceiling : Math.Max(0f, ceiling - MathF.Abs(beside[i]));
            var magnitude = MathF.Abs(samples[i]) * g;
            if (magnitude > room)
            {
                g *= room / magnitude;
            }

            samples[i] *= g;
        }

        gain = g;
    }
}
