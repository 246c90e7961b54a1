namespace Vorlan.Platform.Audio;

/// <summary>The mixer's copy of one voice: where it is in its samples and the gain it is heading for.</summary>
internal sealed class MixerVoice
{
    public long Id;
    public short[] Samples = [];
    public int Channels;
    public int FrameCount;

    /// <summary>Source frames per output frame.</summary>
    public double Step;

    /// <summary>Source frames into the clip, with the fraction between two of them.</summary>
    public double Position;

    public float Gain;
    public float TargetGain;
    public bool Paused;
    public bool Loops;
    public bool IsMusic;

    /// <summary>The voice was stopped: it fades to silence over one block and is then let go.</summary>
    public bool Releasing;

    /// <summary>The clip ran out: silent until the game lets the voice go too, so it is not started again.</summary>
    public bool Finished;

    public long SeenInSync;

    public void Begin(Voice voice, short[] samples, int outputRate, long sync)
    {
        var clip = voice.Clip;
        Id = voice.Id;
        Samples = samples;
        Channels = clip.Channels;
        FrameCount = clip.FrameCount;
        Step = (double)clip.SampleRate / outputRate;
        Position = Math.Min(voice.Position * (double)clip.SampleRate, FrameCount);
        Gain = voice.Volume;
        IsMusic = clip.Streamed;
        Releasing = false;
        Finished = false;
        Update(voice, sync);
    }

    public void Update(Voice voice, long sync)
    {
        TargetGain = voice.Volume;
        Paused = voice.IsPaused;
        Loops = voice.Loops;
        SeenInSync = sync;
    }
}
