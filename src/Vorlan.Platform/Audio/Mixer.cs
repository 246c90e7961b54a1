namespace Vorlan.Platform.Audio;

/// <summary>
/// Mixes the app's voices into one mono stream for a sound device: music as it is, the effects
/// through a limiter into the room the music leaves, so however many effects pile up the mix never
/// clips and the music is never pushed down. The game thread syncs the voices once a frame; the
/// device's own thread pulls samples whenever it needs them. Changes of volume glide over a block,
/// and a stopped voice fades out over one, so neither clicks. A voice whose clip is still rendering
/// is taken up at the first sync after its samples exist, at the place the game has moved it to by
/// then, so neither thread ever waits on a render and what is heard stays in step with the game; a
/// one-shot that is over before then is not heard.
/// </summary>
public sealed class Mixer
{
    /// <summary>
    /// The mix's ceiling, 1.5 dB under full scale: the effects are held under whatever room the
    /// music leaves below it, and the rest of a dB is kept for the device's own conversion, whose
    /// smoothing can overshoot a sharp peak a little.
    /// </summary>
    public const float Ceiling = 0.841f;

    /// <summary>More voices than this at once and the newest are not heard.</summary>
    public const int Capacity = 64;

    private const float EffectsReleaseSeconds = 0.08f;
    private const int BlockFrames = 256;
    private readonly Lock gate = new();
    private readonly MixerVoice[] slots = new MixerVoice[Capacity];
    private readonly float[] music = new float[BlockFrames];
    private readonly float[] effects = new float[BlockFrames];
    private readonly Limiter limiter;
    private int count;
    private long sync;

    public Mixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        limiter = new Limiter(Ceiling, EffectsReleaseSeconds, sampleRate);
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new MixerVoice();
        }
    }

    /// <summary>Output samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Takes on the voices as they stand: new ones start, vanished ones fade out, the rest follow volume and pause.</summary>
    public void Sync(IReadOnlyList<Voice> voices)
    {
        ArgumentNullException.ThrowIfNull(voices);
        lock (gate)
        {
            sync++;
            for (var i = 0; i < voices.Count; i++)
            {
                var voice = voices[i];
                if (Find(voice.Id) is { } known)
                {
                    known.Update(voice, sync);
                }
                else if (count < Capacity && voice.Clip.TryGetSamples(out var samples))
                {
                    slots[count++].Begin(voice, samples, SampleRate, sync);
                }
            }

            for (var i = count - 1; i >= 0; i--)
            {
                var slot = slots[i];
                if (slot.SeenInSync == sync || slot.Releasing)
                {
                    continue;
                }

                if (slot.Finished)
                {
                    Free(i);
                }
                else
                {
                    slot.Releasing = true;
                    slot.TargetGain = 0f;
                }
            }
        }
    }

    /// <summary>Fills the buffer with the next samples of the mix, each within -1..1.</summary>
    public void Render(Span<float> output)
    {
        lock (gate)
        {
            while (!output.IsEmpty)
            {
                var block = output[..Math.Min(BlockFrames, output.Length)];
                RenderBlock(block);
                output = output[block.Length..];
            }
        }
    }

    private void RenderBlock(Span<float> output)
    {
        var musicBus = music.AsSpan(0, output.Length);
        var effectsBus = effects.AsSpan(0, output.Length);
        musicBus.Clear();
        effectsBus.Clear();
        for (var i = count - 1; i >= 0; i--)
        {
            var slot = slots[i];
            if (slot.Finished)
            {
                continue;
            }

            var ended = !slot.Paused && MixInto(slot, slot.IsMusic ? musicBus : effectsBus);
            if (slot.Releasing && (ended || slot.Paused || slot.Gain == 0f))
            {
                Free(i);
            }
            else
            {
                slot.Finished = ended;
            }
        }

        limiter.Process(effectsBus, musicBus);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(musicBus[i] + effectsBus[i], -1f, 1f);
        }
    }

    /// <summary>Adds the voice's next samples to the bus; true when its clip ran out.</summary>
    private static bool MixInto(MixerVoice voice, Span<float> bus)
    {
        var frames = voice.FrameCount;
        var gain = voice.Gain;
        var glide = (voice.TargetGain - gain) / bus.Length;
        var position = voice.Position;
        for (var i = 0; i < bus.Length; i++)
        {
            if (position >= frames)
            {
                if (!voice.Loops || frames == 0)
                {
                    voice.Position = position;
                    return true;
                }

                position %= frames;
            }

            var index = (int)position;
            var next = index + 1 < frames ? index + 1 : voice.Loops ? 0 : index;
            var a = Read(voice, index);
            var b = Read(voice, next);
            gain += glide;
            bus[i] += (a + ((b - a) * (float)(position - index))) * gain;
            position += voice.Step;
        }

        voice.Position = position;
        voice.Gain = voice.TargetGain;
        return false;
    }

    private static float Read(MixerVoice voice, int frame)
    {
        var channels = voice.Channels;
        if (channels == 1)
        {
            return voice.Samples[frame] / 32768f;
        }

        var sum = 0;
        for (var c = 0; c < channels; c++)
        {
            sum += voice.Samples[(frame * channels) + c];
        }

        return sum / (32768f * channels);
    }

    private void Free(int index)
    {
        count--;
        (slots[index], slots[count]) = (slots[count], slots[index]);
    }

    private MixerVoice? Find(long id)
    {
        for (var i = 0; i < count; i++)
        {
            var slot = slots[i];
            if (slot.Id == id && !slot.Releasing)
            {
                return slot;
            }
        }

        return null;
    }
}
