using Vorlan.Platform.Audio;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The sound service: one player for effects, one for the looping music, and the game's clips.</summary>
public sealed class SoundManager : Component
{
    /// <summary>The music's full volume.</summary>
    public const float MusicVolume = 0.3f;

    public SoundPlayer? soundSource;
    public SoundPlayer? musicSource;
    public SoundClip? button;
    public SoundClip? playerScaleUp;
    public SoundClip? playerScaleDown;
    public SoundClip? playerChangedColor;
    public SoundClip? playerSmashedWall;
    public SoundClip? playerDied;
    public SoundClip? levelCompleted;
    public SoundClip? levelFailed;

    public SoundClip? Button => button;

    public SoundClip? PlayerScaleUp => playerScaleUp;

    public SoundClip? PlayerScaleDown => playerScaleDown;

    public SoundClip? PlayerChangedColor => playerChangedColor;

    public SoundClip? PlayerSmashedWall => playerSmashedWall;

    public SoundClip? PlayerDied => playerDied;

    public SoundClip? LevelCompleted => levelCompleted;

    public SoundClip? LevelFailed => levelFailed;

    /// <summary>Plays the clip once on the effects player; several may overlap.</summary>
    public void PlaySound(SoundClip? audioClip)
    {
        if (audioClip is not null)
        {
            soundSource!.PlayOnce(audioClip);
        }
    }

    /// <summary>Starts the clip from its beginning, looping, at full music volume.</summary>
    public void PlayMusic(SoundClip? audioClip, float increaseVolumeTime)
    {
        var music = musicSource!;
        music.Clip = audioClip;
        music.Loop = true;
        music.Volume = MusicVolume;
        music.Play();
    }

    public void StopMusic(float decreaseVolumeTime) => musicSource!.Stop();

    public void PauseMusic(float decreaseVolumeTime) => musicSource!.Pause();

    public void ResumeMusic(float increaseVolumeTime) => musicSource!.Resume();
}
