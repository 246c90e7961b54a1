using System.Runtime.CompilerServices;

namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>
/// A mono mix being rendered: notes are added into it one by one. A looping buffer wraps what
/// rings past its end around to its start, so played in a loop the end runs into the start
/// exactly as the music would go on, without a jump.
/// </summary>
public sealed class SynthBuffer
{
    // Loudness and pitch bends are worked out once per block of samples and followed in straight
    // lines between: the steps are far too short to hear, and rendering is several times quicker.
    private const int Block = 16;
    private readonly float[] samples;
    private uint noteCount;

    public SynthBuffer(int sampleRate, float seconds, bool loops)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Loops = loops;
        samples = new float[FrameCount(sampleRate, seconds)];
    }

    public int SampleRate { get; }

    public bool Loops { get; }

    public float Seconds => (float)samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>How many samples a buffer of that many seconds holds, known before anything is rendered.</summary>
    public static int FrameCount(int sampleRate, float seconds) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Adds a note held for <paramref name="hold"/> seconds (its release rings on after that).</summary>
    /// <remarks>Compiled fully optimised at once: it runs at start-up, before tiered compilation would get to it.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddNote(Instrument instrument, float start, float hold, float frequency, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var envelope = instrument.Envelope;
        var total = (int)((hold + Math.Max(envelope.Release, Envelope.MinimumAttack)) * SampleRate);
        var first = (int)MathF.Round(start * SampleRate);
        var noise = new NoiseSource(++noteCount * 2654435761u);
        var detune = MathF.Pow(2f, instrument.DetuneCents / 1200f);
        var filter = instrument.LowPassHz > 0f ? 1f - MathF.Exp(-MathF.Tau * instrument.LowPassHz / SampleRate) : 1f;
        var gain = instrument.Gain * velocity;
        var hasSecond = instrument.DetuneCents != 0f;
        var wave = instrument.Wave;
        var octave = instrument.Octave;
        var noiseShare = instrument.Noise;
        var bends = instrument.GlideSemitones != 0f || instrument.VibratoSemitones != 0f;
        var step = frequency / SampleRate;
        var secondsPerSample = 1f / SampleRate;
        float phase = 0f, phase2 = 0.25f, phaseOctave = 0f, filtered = 0f, level = 0f, levelStep = 0f;
        for (var n = 0; n < total; n++)
        {
            var index = first + n;
            if (index >= samples.Length)
            {
                if (!Loops)
                {
                    break;
                }

                index %= samples.Length;
            }

            var time = n * secondsPerSample;
            if ((n & (Block - 1)) == 0)
            {
                level = envelope.At(time, hold);
                levelStep = (envelope.At(time + (Block * secondsPerSample), hold) - level) / Block;
            }

            if (bends && (n & (Block - 1)) == 0)
            {
                var bend = (instrument.GlideSemitones * Math.Min(1f, time / Math.Max(hold, 1e-3f)))
                    + (instrument.VibratoSemitones * Oscillator.Sine(Oscillator.Wrap(instrument.VibratoHz * time)));
                step = frequency * MathF.Pow(2f, bend / 12f) / SampleRate;
            }

            var tone = Oscillator.Sample(wave, phase, step, ref noise);
            if (hasSecond)
            {
                tone = 0.5f * (tone + Oscillator.Sample(wave, phase2, step * detune, ref noise));
                phase2 = Oscillator.Wrap(phase2 + (step * detune));
            }

            if (octave != 0f)
            {
                tone += octave * Oscillator.Sine(phaseOctave);
                phaseOctave = Oscillator.Wrap(phaseOctave + (2f * step));
            }

            if (noiseShare != 0f)
            {
                tone += noiseShare * noise.Next();
            }

            filtered += filter * (tone - filtered);
            samples[index] += filtered * level * gain;
            level += levelStep;
            phase = Oscillator.Wrap(phase + step);
        }
    }

    /// <summary>
    /// Adds a feedback echo (delay in seconds, feedback below 1, wet share). In a looping buffer the
    /// echoes of the end fall onto the start, as they would in an endless loop.
    /// </summary>
    public void AddEcho(float delay, float feedback, float wet, float dampHz = 3000f)
    {
        var length = samples.Length;
        var lag = Math.Clamp((int)(delay * SampleRate), 1, length);
        var damp = 1f - MathF.Exp(-MathF.Tau * dampHz / SampleRate);
        var echo = new float[length];
        var state = 0f;
        var passes = Loops ? 3 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < length; i++)
            {
                var from = i - lag;
                var delayed = from >= 0 ? echo[from] + samples[from] : Loops ? echo[from + length] + samples[from + length] : 0f;
                state += damp * (delayed - state);
                echo[i] = feedback * state;
            }
        }

        for (var i = 0; i < length; i++)
        {
            samples[i] += wet * echo[i];
        }
    }

    /// <summary>
    /// Scales the mix to a loudness (root mean square of full scale 1), or less where that would
    /// take its loudest sample beyond <paramref name="peak"/>: sounds of one kind come out equally loud.
    /// </summary>
    public void Normalize(float peak, float loudness = float.PositiveInfinity)
    {
        var loudest = 0f;
        var energy = 0.0;
        foreach (var sample in samples)
        {
            loudest = Math.Max(loudest, MathF.Abs(sample));
            energy += sample * sample;
        }

        if (loudest <= 0f)
        {
            return;
        }

        var rms = (float)Math.Sqrt(energy / samples.Length);
        var scale = Math.Min(peak / loudest, loudness / rms);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= scale;
        }
    }

    /// <summary>
    /// Turns the loudest moments down to a ceiling, as <see cref="Limiter"/> does, so the mix can be
    /// made louder without its peaks clipping. A looping buffer is run through once first, so its
    /// start is limited as it would be after its end.
    /// </summary>
    public void Limit(float ceiling, float releaseSeconds)
    {
        var limiter = new Limiter(ceiling, releaseSeconds, SampleRate);
        if (Loops)
        {
            limiter.Process(samples.ToArray());
        }

        limiter.Process(samples);
    }

    /// <summary>The mix as 16-bit samples.</summary>
    public short[] ToPcm() => SoundClip.ToPcm(samples);
}
