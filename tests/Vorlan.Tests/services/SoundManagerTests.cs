/*
 * Tests the music fades, the stored sound and music switches, and the moments at which a level
 * starts, pauses and stops its music. Most fade tests begin from QuietTrack, which returns with
 * the music at full volume, so that later volumes can be worked out frame by frame. A fade takes
 * its first step inside the call that starts it and one more on each frame, which is why the
 * expected step counts are one above the frames run. Tests of stored switches write the setting
 * before the scene loads, because it is read at startup.
 */
using Vorlan.Platform.Audio;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.services;

public class SoundManagerTests
{
    /// <summary>
    /// The expected volumes are counted in steps of this length, so they hold only while the driver
    /// advances a sixtieth of a second per frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Music_fades_in_from_silence_to_full_volume_step_by_step_and_lands_on_it_exactly()
    {
        using var ingame = QuietTrack();
        var sound = ingame.Sound;
        var music = sound.musicSource!;
        // QuietTrack already plays loop 0, so a different loop is needed to show that the call
        // really changed the clip.
        var clip = SoundBank.Shared.Music[1];

        ingame.Driver.Within(() => sound.PlayMusic(clip, 0.5f));

        // The first step runs inside the call: silence, then one frame's share of the rise.
        Assert.Same(clip, music.Clip);
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundManager.MusicVolume * Frame / 0.5f, music.Volume, 5);
        ingame.Driver.RunFrames(10);
        // One step in the call and ten frames make eleven steps: 11 / 60 / 0.5, or about 0.37 of
        // full volume.
        Assert.Equal(SoundManager.MusicVolume * 11 * Frame / 0.5f, music.Volume, 5);
        ingame.Driver.RunFrames(25);
        // Half a second is thirty steps and 36 have passed. The comparison has no tolerance, so
        // the fade must set the final volume itself and not merely come close to it.
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
    }

    [Fact]
    public void A_stop_fades_out_from_the_volume_it_found_and_stops_at_exactly_silence()
    {
        using var ingame = QuietTrack();
        var sound = ingame.Sound;
        var music = sound.musicSource!;
        // A volume other than full shows that the fade starts from the current value and not from
        // MusicVolume.
        ingame.Driver.Within(() => music.Volume = 0.2f);

        ingame.Driver.Within(() => sound.StopMusic(0.25f));
        Assert.Equal(0.2f - (0.2f * Frame / 0.25f), music.Volume, 5);
        // A quarter of a second is fifteen steps. The call and these thirteen frames make
        // fourteen, so the music is still just playing; the next two frames take it past the end.
        ingame.Driver.RunFrames(13);
        Assert.True(music.IsPlaying);
        ingame.Driver.RunFrames(2);

        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void A_pause_keeps_its_volume_for_later_and_a_resume_rises_from_silence_where_the_music_was()
    {
        using var ingame = QuietTrack();
        var sound = ingame.Sound;
        var music = sound.musicSource!;
        Assert.Equal(SoundManager.MusicVolume, music.Volume);

        ingame.Driver.Within(() => sound.PauseMusic(0.5f));
        ingame.Driver.RunSeconds(0.55f);
        Assert.True(music.IsPaused);
        // The fade went down to reach the pause, and then the starting volume was put back while
        // the source stood paused.
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
        var pausedAt = music.Time;
        ingame.Driver.RunSeconds(1f);
        Assert.Equal(pausedAt, music.Time);

        ingame.Driver.Within(() => sound.ResumeMusic(0.5f));
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundManager.MusicVolume * Frame / 0.5f, music.Volume, 5);
        ingame.Driver.RunSeconds(0.55f);
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
        // About 0.55 seconds have played since the resume, so a gap of that size shows playback
        // went on from the paused position and did not restart.
        Assert.InRange(music.Time - pausedAt, 0.5f, 0.6f);
    }

    /// <summary>
    /// With a time of zero or less, only the actions around the fade happen. Play and resume set
    /// the volume to 0 and nothing raises it, while pause and stop take effect at once and pause
    /// leaves the volume alone.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_no_length_takes_no_step(float time)
    {
        using var ingame = QuietTrack();
        var sound = ingame.Sound;
        var music = sound.musicSource!;
        var clip = SoundBank.Shared.Music[1];

        ingame.Driver.Within(() => sound.PlayMusic(clip, time));
        ingame.Driver.RunFrames(5);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);

        // A quarter is neither silence nor the result of a fade, so the checks can tell that pause
        // keeps the volume and that resume resets it to 0.
        ingame.Driver.Within(() => music.Volume = 0.25f);
        ingame.Driver.Within(() => sound.PauseMusic(time));
        Assert.True(music.IsPaused);
        Assert.Equal(0.25f, music.Volume);

        ingame.Driver.Within(() => sound.ResumeMusic(time));
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.Volume);

        ingame.Driver.Within(() => sound.StopMusic(time));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_first_start_stores_both_switches_on_and_mutes_nothing()
    {
        using var ingame = QuietTrack();

        // The fallback of -1 tells a stored 1 from a key that was never written.
        Assert.Equal(1, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SOUND, -1));
        Assert.Equal(1, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_MUSIC, -1));
        Assert.False(ingame.Sound.soundSource!.Mute);
        Assert.False(ingame.Sound.musicSource!.Mute);
        Assert.True(ingame.Sound.musicSource.IsPlaying);
    }

    /// <summary>
    /// Any value but 0 counts as on, and starting up leaves the stored number as it is: 7 stays 7
    /// until the toggle writes 0. From a stored 0 the toggle writes 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void Only_a_stored_zero_turns_the_effects_off_and_a_toggle_stores_and_mutes(int stored, bool off)
    {
        using var ingame = Ingame.Boot(beforeLoad: app => app.Settings.WriteInt(StoredSettingKeys.PPK_SOUND, stored));
        ingame.RunUntilPlaying();
        var sound = ingame.Sound;
        Assert.Equal(off, ingame.Driver.Within(sound.IsSoundOff));
        Assert.Equal(off, sound.soundSource!.Mute);
        Assert.Equal(stored, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SOUND));

        ingame.Driver.Within(sound.ToggleSound);
        Assert.Equal(off ? 1 : 0, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_SOUND));
        Assert.Equal(!off, sound.soundSource.Mute);

        // A muted player still plays its one-shots, unheard.
        ingame.Driver.Within(() => sound.PlaySound(sound.Button));
        // The variable off describes the state before the toggle. When it is true the effects are
        // now on and the voice has the source's full volume; otherwise the voice exists at volume
        // 0.
        Assert.Contains(Voices(ingame), v => v.Clip == sound.Button && v.Volume == (off ? 1f : 0f) * sound.soundSource.Volume);
    }

    [Fact]
    public void With_music_off_a_level_starts_silent_and_turning_it_on_starts_nothing()
    {
        using var ingame = Ingame.Boot(beforeLoad: app => app.Settings.WriteInt(StoredSettingKeys.PPK_MUSIC, 0));
        ingame.RunUntilPlaying();
        // Long enough for the level to have started its music, so the missing clip is not just a
        // matter of looking too early.
        ingame.Driver.RunSeconds(0.6f);
        var music = ingame.Sound.musicSource!;
        // The level never hands over a clip when music is off, as opposed to playing it muted.
        // That is why unmuting later has nothing to sound.
        Assert.Null(music.Clip);
        Assert.False(music.IsPlaying);
        Assert.True(music.Mute);

        ingame.Driver.Within(ingame.Sound.ToggleMusic);
        ingame.Driver.RunSeconds(0.2f);

        Assert.Equal(1, ingame.Driver.Settings.ReadInt(StoredSettingKeys.PPK_MUSIC));
        Assert.False(music.Mute);
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_level_fades_its_music_out_to_a_pause_at_the_revive_offer_and_back_in_after_the_revive()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var music = ingame.Sound.musicSource!;
        Assert.Same(ingame.Manager.CurrentLevelConfiguration!.backgroundMusicClip, music.Clip);
        ingame.Driver.RunSeconds(0.6f);
        Assert.Equal(SoundManager.MusicVolume, music.Volume);

        ingame.Driver.Within(ingame.Manager.HandlePlayerDied);
        ingame.Driver.RunSeconds(0.25f);
        // Half way through a fade of half a second the volume is near half of full, which this
        // range brackets.
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        ingame.Driver.RunSeconds(0.3f);
        Assert.True(music.IsPaused);

        ingame.Driver.Within(ingame.Manager.SetContinueGame);
        ingame.Driver.RunSeconds(0.1f);
        Assert.True(music.IsPlaying);
        // The pause kept the full volume, so a low value here shows that the resume went back to
        // silence first and is still rising.
        Assert.InRange(music.Volume, 0.01f, 0.1f);
        ingame.Driver.RunSeconds(0.5f);
        Assert.Equal(SoundManager.MusicVolume, music.Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_over_and_a_completed_level_fade_the_music_out_over_half_a_second_and_stop_it(bool completed)
    {
        using var ingame = QuietTrack();
        var music = ingame.Sound.musicSource!;

        if (completed)
        {
            ingame.Driver.Within(ingame.Manager.CompletedLevel);
        }
        else
        {
            // Game over ends a revive offer, which paused the music when it opened.
            ingame.Driver.Within(ingame.Manager.Revive);
            ingame.Driver.RunSeconds(1.1f);
            Assert.True(music.IsPaused);
            ingame.Driver.Within(ingame.Manager.GameOver);
        }

        ingame.Driver.RunSeconds(0.25f);
        // A completed level fades music that is playing, while game over fades a source that is
        // already paused, so either state is accepted. The pause had restored full volume, so both
        // cases are half way down at this point.
        Assert.True(music.IsPlaying || music.IsPaused);
        Assert.InRange(music.Volume, 0.1f, 0.2f);
        ingame.Driver.RunSeconds(0.3f);

        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void A_second_services_object_is_destroyed_at_once_and_a_fade_outlives_the_scene_it_began_in()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        ingame.Driver.RunSeconds(0.6f);
        var services = ingame.Driver.Within(() => ServicesManager.Instance!);
        var music = ingame.Sound.musicSource!;

        ingame.Driver.Within(() =>
        {
            ingame.Sound.StopMusic(0.5f);
            ingame.Driver.App.Scenes.Load(IngameScene.Name);
        });
        ingame.Driver.RunSeconds(0.1f);

        Assert.Same(services, ingame.Driver.Within(() => ServicesManager.Instance));
        // The reloaded scene brings a services object of its own. Just one root of that name may
        // remain, and it must be the one from the first load, whose sound manager is running the
        // fade.
        Assert.Single(ingame.Driver.App.Stage.Roots, r => r.Name == "Services");
        Assert.False(services.Owner.IsDestroyed);
        Assert.Same(ingame.Sound, services.soundManager);
        Assert.InRange(music.Volume, 0f, 0.25f);

        // The new level's music starts at 0.15 s and fades in, while the old fade runs out and stops it.
        ingame.Driver.RunSeconds(0.5f);
        Assert.False(music.IsPlaying);
    }

    /// <summary>An empty track whose level has music, once the level's own fade in is over.</summary>
    private static Ingame QuietTrack()
    {
        // With no platforms or walls the player meets nothing that could end the run while volumes
        // are measured. The caller owns the returned game and has to dispose it.
        var ingame = Ingame.Boot(m =>
        {
            var level = Ingame.Range(platforms: 0, walls: 0);
            level.backgroundMusicClip = SoundBank.Shared.Music[0];
            m.listLevelConfiguration = [level];
            m.initialPlatformAmount = 0;
        });
        ingame.RunUntilPlaying();
        ingame.Driver.RunSeconds(0.6f);
        return ingame;
    }

    /// <summary>
    /// The voices are copied to a list inside the driver's scope, so the result does not change as
    /// later frames run.
    /// </summary>
    private static List<Voice> Voices(Ingame ingame) => ingame.Driver.Within(() => AudioSystem.Of(ingame.Driver.App).Voices.ToList());
}
