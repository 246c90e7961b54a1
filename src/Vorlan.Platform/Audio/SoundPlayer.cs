using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Audio;

/// <summary>
/// A source of sound on a scene object: one main clip (play, stop, pause, resume, loop) and
/// overlapping one-shots (a few of each clip at once), all under one volume and mute switch. Muting keeps everything
/// running silently. Deactivating or destroying the object stops its sounds.
/// </summary>
public sealed class SoundPlayer : Component
{
    public SoundClip? Clip;

    public bool Loop;

    public bool Mute;

    private float volume = 1f;

    [NotCopied]
    private Voice? main;

    [NotCopied]
    private bool paused;

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main clip is playing and not paused.</summary>
    public bool IsPlaying => main is not null && !paused;

    /// <summary>True while the main clip or the one-shots are held by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip; 0 when it is not playing.</summary>
    public float Time => main?.Position ?? 0f;

    /// <summary>Voices sounding now: the main clip and the one-shots.</summary>
    public int VoiceCount => IsCreated && !IsDestroyed ? AudioSystem.Of(App).CountVoices(this) : 0;

    /// <summary>Starts the main clip from its beginning (a paused player plays again).</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip is not null && IsLive)
        {
            main = AudioSystem.Of(App).Start(this, Clip, oneShot: false, gain: 1f);
        }
    }

    /// <summary>
    /// Plays a clip once beside whatever else this player plays; beyond
    /// <see cref="AudioSystem.OneShotsPerClip"/> of the same clip the oldest of them stops.
    /// </summary>
    public void PlayOnce(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsLive)
        {
            AudioSystem.Of(App).Start(this, clip, oneShot: true, gain: Math.Clamp(volumeScale, 0f, 1f));
        }
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        paused = false;
        if (IsCreated && !IsDestroyed)
        {
            AudioSystem.Of(App).StopAll(this, oneShotsOnly: false);
        }

        main = null;
    }

    /// <summary>Holds what is playing where it is; nothing happens when nothing plays.</summary>
    public void Pause()
    {
        if (main is not null || VoiceCount > 0)
        {
            paused = true;
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void Resume() => paused = false;

    internal void VoiceEnded(Voice voice)
    {
        if (voice == main)
        {
            main = null;
        }
    }

    protected override void OnDisabled() => Stop();

    private void StopMain()
    {
        if (main is not null)
        {
            AudioSystem.Of(App).Stop(main);
            main = null;
        }
    }
}
