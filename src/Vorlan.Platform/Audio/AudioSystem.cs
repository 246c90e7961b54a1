using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;

namespace Vorlan.Platform.Audio;

/// <summary>
/// The sounding voices of one app. At the end of every frame it hands them to the sound device, if
/// one is attached, and moves them on by the frame's real time (ending clips that ran out, wrapping
/// looping ones); without a device (headless, or no device found) the same state is kept silently.
/// While the app is in the background every voice holds where it is.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>
    /// One-shots of one clip on one player that may sound at once; a further one replaces the
    /// oldest, so a run of pickups stays one clear sound instead of a pile that drowns the rest.
    /// </summary>
    public const int OneShotsPerClip = 3;

    // Voices for every clip of a busy moment are made with the system, so the first sounds of a
    // new game make none.
    private const int ReadyVoices = 16;

    private readonly App app;
    private readonly List<Voice> voices = new(ReadyVoices);
    private readonly Stack<Voice> spare = new(Enumerable.Range(0, ReadyVoices).Select(_ => new Voice()));
    private long nextId;

    private AudioSystem(App app)
    {
        this.app = app;
        app.Loop.Hook(FramePhase.FrameEnd, Advance);
    }

    /// <summary>The output the voices play on; null plays nothing.</summary>
    public ISoundDevice? Device { get; set; }

    public IReadOnlyList<Voice> Voices => voices;

    public static AudioSystem Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new AudioSystem(a));
    }

    public void Dispose()
    {
        voices.Clear();
        Device?.Dispose();
        Device = null;
    }

    internal Voice Start(SoundPlayer player, SoundClip clip, bool oneShot, float gain)
    {
        if (oneShot)
        {
            MakeRoomForOneShot(player, clip);
        }

        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.Begin(++nextId, player, clip, oneShot, gain);
        voices.Add(voice);
        return voice;
    }

    internal void Stop(Voice voice)
    {
        if (voices.Remove(voice))
        {
            spare.Push(voice);
        }
    }

    /// <summary>Stops every voice of a player, or only its one-shots.</summary>
    internal void StopAll(SoundPlayer player, bool oneShotsOnly)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Player == player && (!oneShotsOnly || voice.IsOneShot))
            {
                voices.RemoveAt(i);
                spare.Push(voice);
            }
        }
    }

    internal int CountVoices(SoundPlayer player)
    {
        var count = 0;
        foreach (var voice in voices)
        {
            count += voice.Player == player ? 1 : 0;
        }

        return count;
    }

    // Voices are kept in the order they started, so the first one found is the oldest.
    private void MakeRoomForOneShot(SoundPlayer player, SoundClip clip)
    {
        var oldest = -1;
        var same = 0;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (voice.IsOneShot && voice.Player == player && voice.Clip == clip)
            {
                oldest = same == 0 ? i : oldest;
                same++;
            }
        }

        if (same >= OneShotsPerClip)
        {
            var voice = voices[oldest];
            voices.RemoveAt(oldest);
            spare.Push(voice);
        }
    }

    // The device hears the voices as they stood during the frame, so a voice started in it is
    // heard from its very first sample.
    private void Advance()
    {
        foreach (var voice in voices)
        {
            voice.InBackground = app.IsPaused;
        }

        Device?.Sync(voices);
        var seconds = app.Clock.RealDeltaTime;
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.IsPaused)
            {
                continue;
            }

            var length = voice.Clip.Length;
            voice.Position += seconds;
            if (voice.Position < length)
            {
                continue;
            }

            if (voice.Loops && length > 0f)
            {
                voice.Position %= length;
                continue;
            }

            voices.RemoveAt(i);
            voice.Player.VoiceEnded(voice);
            spare.Push(voice);
        }
    }
}
