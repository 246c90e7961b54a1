using Vorlan.Platform.Audio;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The sound service: one player for effects, one for the looping music, the game's clips, the
/// two stored on/off switches and the music fades, which run on this object so they outlive a scene.
/// </summary>
public sealed partial class SoundManager : Component
{
    /// <summary>The music's full volume; every fade in ends here.</summary>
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

    /// <summary>Only a stored 0 turns the effects off; a missing key reads as on.</summary>
    public bool IsSoundOff() => App.Settings.ReadInt(StoredSettingKeys.PPK_SOUND, 1) == 0;

    public bool IsMusicOff() => App.Settings.ReadInt(StoredSettingKeys.PPK_MUSIC, 1) == 0;

    public void ToggleSound()
    {
        var turnOn = IsSoundOff();
        App.Settings.WriteInt(StoredSettingKeys.PPK_SOUND, turnOn ? 1 : 0);
        soundSource!.Mute = !turnOn;
    }

    /// <summary>Muting leaves the music playing silently; unmuting starts nothing that was never started.</summary>
    public void ToggleMusic()
    {
        var turnOn = IsMusicOff();
        App.Settings.WriteInt(StoredSettingKeys.PPK_MUSIC, turnOn ? 1 : 0);
        musicSource!.Mute = !turnOn;
    }

    /// <summary>Plays the clip once on the effects player; several may overlap, up to a few of one clip.</summary>
    public void PlaySound(SoundClip? audioClip)
    {
        if (audioClip is not null)
        {
            soundSource!.PlayOnce(audioClip);
        }
    }

    /// <summary>With music on: starts the clip from its beginning, looping, fading in from silence.</summary>
    public void PlayMusic(SoundClip? audioClip, float increaseVolumeTime)
    {
        if (IsMusicOff())
        {
            return;
        }

        var music = musicSource!;
        music.Clip = audioClip;
        music.Loop = true;
        music.Play();
        StartTask(CRIncreasingVolume(increaseVolumeTime));
    }

    public void StopMusic(float decreaseVolumeTime) => StartTask(CRDecreasingVolume(decreaseVolumeTime));

    public void PauseMusic(float decreaseVolumeTime) => StartTask(CRPausingMusic(decreaseVolumeTime));

    public void ResumeMusic(float increaseVolumeTime) => StartTask(CRResumingMusic(increaseVolumeTime));

    protected override void OnStarted()
    {
        var settings = App.Settings;
        if (!settings.Contains(StoredSettingKeys.PPK_SOUND))
        {
            settings.WriteInt(StoredSettingKeys.PPK_SOUND, 1);
        }

        if (!settings.Contains(StoredSettingKeys.PPK_MUSIC))
        {
            settings.WriteInt(StoredSettingKeys.PPK_MUSIC, 1);
        }

        soundSource!.Mute = IsSoundOff();
        musicSource!.Mute = IsMusicOff();
    }
}
