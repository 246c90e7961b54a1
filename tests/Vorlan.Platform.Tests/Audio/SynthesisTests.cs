/*
 * Renders notes into SynthBuffers and checks the raw samples, then checks how SoundClip turns
 * floats into 16-bit samples. Notes are placed by start and length in seconds, so at 32000 samples
 * a second a time becomes an index by multiplication. The same Tone is used throughout, with its
 * waveform swapped for noise in the repeatability test.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan.Platform.Tests.Audio;

public sealed class SynthesisTests
{
    private static readonly Instrument Tone = new(Waveform.Saw, new Envelope(0.01f, 0.1f, 0.5f, 0.1f), LowPassHz: 3000f);

    [Fact]
    public void A_note_rises_from_silence_and_dies_back_to_it()
    {
        var buffer = new SynthBuffer(32000, 0.5f, loops: false);
        buffer.AddNote(Tone, 0.1f, 0.2f, 440f);
        var samples = buffer.Samples;

        // The note starts at 0.1 * 32000 = 3200, so the sample before it is exactly zero.
        Assert.Equal(0f, samples[3199]);
        Assert.True(MathF.Abs(samples[3201]) < 0.01f, "the attack starts from nothing");
        Assert.True(Peak(samples[4000..9000]) > 0.2f);
        // Start 0.1, length 0.2 and release 0.1 end the note at 0.4 seconds, sample 12800; the
        // check begins 20 samples earlier.
        Assert.True(Peak(samples[((int)(0.4f * 32000) - 20)..]) < 1e-3f, "the release ends in silence");
    }

    [Fact]
    public void In_a_loop_what_rings_past_the_end_lands_at_the_start()
    {
        var loop = new SynthBuffer(32000, 1f, loops: true);
        loop.AddNote(Tone, 0.9f, 0.2f, 440f);
        // The same note in a buffer long enough not to wrap: it rings until 1.2 seconds, and what
        // lies past sample 32000 is what the loop has to carry to its start.
        var straight = new SynthBuffer(32000, 2f, loops: false);
        straight.AddNote(Tone, 0.9f, 0.2f, 440f);

        // The start of the loop is what would have sounded right after its end.
        Assert.True(Peak(loop.Samples[..3000]) > 0.1f);
        Assert.Equal(straight.Samples[32000..35000].ToArray(), loop.Samples[..3000].ToArray());
        Assert.Equal(straight.Samples[31000..32000].ToArray(), loop.Samples[31000..].ToArray());
    }

    [Fact]
    public void Rendering_is_the_same_every_time_and_normalizing_sets_the_peak()
    {
        float[] Render()
        {
            var buffer = new SynthBuffer(16000, 0.3f, loops: false);
            // Noise is the waveform most likely to differ between runs, so it has to come out
            // identical for a render to be repeatable.
            buffer.AddNote(Tone with { Wave = Waveform.Noise }, 0f, 0.1f, 100f);
            buffer.AddEcho(0.05f, 0.4f, 0.3f);
            buffer.Normalize(0.9f);
            return buffer.Samples.ToArray();
        }

        var first = Render();
        Assert.Equal(first, Render());
        Assert.Equal(0.9f, Peak(first), 4);
    }

    [Fact]
    public void Clips_hold_their_samples_as_16_bit_within_full_scale()
    {
        var clip = SoundClip.FromFloats("c", [0f, 1f, -1f, 2f], 8000);

        // 2 is clamped to full scale instead of wrapping around, and -1 becomes -32767, so both
        // signs scale alike. Four samples at 8000 a second last 0.0005 seconds.
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue], clip.Samples);
        Assert.Equal(0.0005f, clip.Length);
    }

    /// <summary>
    /// The largest distance from zero in either direction; an empty span gives 0.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }
}
