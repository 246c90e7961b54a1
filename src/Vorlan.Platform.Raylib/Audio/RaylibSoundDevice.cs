using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Audio;

/// <summary>
/// The machine's sound output through raylib. Short clips play as sounds (one alias per
/// overlapping voice), looping and music clips as streams fed every frame. Without a device it
/// says so once in the log and plays nothing; the game's audio state goes on unchanged.
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly Log log;
    private readonly Dictionary<SoundClip, NativeSound> sounds = [];
    private readonly Dictionary<SoundClip, byte[]> streams = [];
    private readonly Dictionary<long, PlayingVoice> playing = [];
    private readonly List<long> ended = [];
    private readonly HashSet<SoundClip> unplayable = [];
    private long sync;
    private bool disposed;

    public RaylibSoundDevice(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (IsAvailable)
        {
            log.Info("Sound device open");
        }
        else
        {
            log.Warning("No sound device could be opened: the game runs silent");
        }
    }

    public bool IsAvailable { get; }

    /// <summary>Opens the device and makes it the app's sound output; dispose it before the window closes.</summary>
    public static RaylibSoundDevice Attach(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var device = new RaylibSoundDevice(app.Log);
        AudioSystem.Of(app).Device = device;
        return device;
    }

    public void Sync(IReadOnlyList<Voice> voices)
    {
        ArgumentNullException.ThrowIfNull(voices);
        if (!IsAvailable || disposed)
        {
            return;
        }

        sync++;
        for (var i = 0; i < voices.Count; i++)
        {
            var voice = voices[i];
            if (!playing.TryGetValue(voice.Id, out var state))
            {
                state = Start(voice);
                if (state is null)
                {
                    continue;
                }

                playing[voice.Id] = state;
            }

            Apply(voice, state);
        }

        StopEnded();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var state in playing.Values)
        {
            state.Music?.Dispose();
        }

        foreach (var sound in sounds.Values)
        {
            sound.Dispose();
        }

        playing.Clear();
        sounds.Clear();
        streams.Clear();
        if (IsAvailable)
        {
            CloseAudioDevice();
        }
    }

    private PlayingVoice? Start(Voice voice)
    {
        var clip = voice.Clip;
        if (unplayable.Contains(clip))
        {
            return null;
        }

        if (voice.Loops || (clip.Streamed && !voice.IsOneShot))
        {
            if (!streams.TryGetValue(clip, out var wav))
            {
                wav = clip.ToWav();
                streams[clip] = wav;
                log.Info($"Music '{clip.Name}' streams on the sound device");
            }

            var music = new NativeMusic(wav, voice.Loops);
            if (!music.IsValid)
            {
                LogUnplayable(clip);
                return null;
            }

            PlayMusicStream(music.Music);
            if (voice.Position > 0f)
            {
                SeekMusicStream(music.Music, voice.Position);
            }

            return new PlayingVoice { Music = music, SeenInSync = sync };
        }

        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = new NativeSound(clip);
            sounds[clip] = sound;
            if (sound.IsValid)
            {
                log.Info($"Sound '{clip.Name}' loaded into the sound device");
            }
        }

        if (!sound.IsValid)
        {
            LogUnplayable(clip);
            return null;
        }

        var alias = sound.Rent();
        SetSoundVolume(alias, voice.Volume);
        PlaySound(alias);
        return new PlayingVoice { Sound = sound, Alias = alias, Volume = voice.Volume, SeenInSync = sync };
    }

    private void Apply(Voice voice, PlayingVoice state)
    {
        state.SeenInSync = sync;
        if (state.Volume != voice.Volume)
        {
            state.Volume = voice.Volume;
            if (state.Music is { } stream)
            {
                SetMusicVolume(stream.Music, voice.Volume);
            }
            else
            {
                SetSoundVolume(state.Alias, voice.Volume);
            }
        }

        if (state.Paused != voice.IsPaused)
        {
            state.Paused = voice.IsPaused;
            Pause(state, voice.IsPaused);
        }

        if (state.Music is { } music && !state.Paused)
        {
            UpdateMusicStream(music.Music);
        }
    }

    private static void Pause(PlayingVoice state, bool pause)
    {
        if (state.Music is { } music)
        {
            if (pause)
            {
                PauseMusicStream(music.Music);
            }
            else
            {
                ResumeMusicStream(music.Music);
            }
        }
        else if (pause)
        {
            PauseSound(state.Alias);
        }
        else
        {
            ResumeSound(state.Alias);
        }
    }

    private void StopEnded()
    {
        ended.Clear();
        foreach (var (id, state) in playing)
        {
            if (state.SeenInSync != sync)
            {
                ended.Add(id);
            }
        }

        foreach (var id in ended)
        {
            var state = playing[id];
            playing.Remove(id);
            state.Music?.Dispose();
            state.Sound?.Return(state.Alias);
        }
    }

    private void LogUnplayable(SoundClip clip)
    {
        unplayable.Add(clip);
        log.Error($"Clip '{clip.Name}' could not be loaded into the sound device; it stays silent");
    }
}
