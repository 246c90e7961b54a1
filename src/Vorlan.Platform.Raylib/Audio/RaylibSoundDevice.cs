using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Logging;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Audio;

/// <summary>
/// The machine's sound output through raylib: one stream that the device's thread fills from the
/// game's own mixer. Without a device it says so once in the log and plays nothing; the game's
/// audio state goes on unchanged.
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice
{
    /// <summary>Samples per second of the mix; the device converts to its own rate.</summary>
    public const int SampleRate = 48000;

    // raylib turns a centred stream down to 0.6875 on each side of its stereo output; this puts
    // the mix back at the level it was made at, so full scale in the mixer is full scale out.
    private const float CentrePanMakeUp = 1f / 0.6875f;

    // The stream's callback carries no context of its own, and there is one device per process.
    private static Mixer? playing;

    private readonly Log log;
    private readonly HashSet<SoundClip> announced = [];
    private readonly AudioStream stream;
    private readonly Mixer mixer = new(SampleRate);
    private bool disposed;

    public RaylibSoundDevice(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened: the game runs silent");
            return;
        }

        stream = LoadAudioStream(SampleRate, 32, 1);
        IsAvailable = IsAudioStreamValid(stream);
        if (!IsAvailable)
        {
            log.Warning("The sound device took no stream: the game runs silent");
            CloseAudioDevice();
            return;
        }

        Volatile.Write(ref playing, mixer);
        unsafe
        {
            SetAudioStreamCallback(stream, &Fill);
        }

        SetAudioStreamVolume(stream, CentrePanMakeUp);
        PlayAudioStream(stream);
        log.Info("Sound device open");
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

        for (var i = 0; i < voices.Count; i++)
        {
            Announce(voices[i]);
        }

        mixer.Sync(voices);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (IsAvailable)
        {
            StopAudioStream(stream);
            Volatile.Write(ref playing, null);
            UnloadAudioStream(stream);
            CloseAudioDevice();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (Volatile.Read(ref playing) is { } mixer)
        {
            mixer.Render(output);
        }
        else
        {
            output.Clear();
        }
    }

    // The first time a clip sounds, once per run: the log then shows what the device played.
    private void Announce(Voice voice)
    {
        var clip = voice.Clip;
        if (announced.Add(clip))
        {
            log.Info(clip.Streamed || voice.Loops ? $"Music '{clip.Name}' streams on the sound device" : $"Sound '{clip.Name}' plays on the sound device");
        }
    }
}
