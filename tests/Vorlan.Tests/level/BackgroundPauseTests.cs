/*
 * Checks that a paused app holds the game still although the driver keeps running frames. Each
 * test brings the game to a certain state, notes some values, pauses and runs on, and compares
 * them. It then resumes and checks that time moves again.
 */
using Vorlan.Platform.Audio;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class BackgroundPauseTests
{
    [Fact]
    public void In_the_background_the_ball_the_music_and_the_level_screen_stand_still_and_go_on_when_the_game_is_back()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        driver.RunSeconds(1f);
        // Looks the voice up anew on each call, so it gives the current position. Single fails if
        // the music has no voice or more than one.
        float Music() => driver.Within(() => AudioSystem.Of(driver.App).Voices.Single(v => v.Player == ingame.Sound.musicSource).Position);
        var (z, music, bar) = (ingame.Player.Owner.Position.Z, Music(), driver.Interface().FillOf("Level Bar"));

        driver.App.SetPaused(true);
        driver.RunSeconds(3f);

        // Exact equality is meant: even one frame of movement during the three seconds would show.
        Assert.Equal(z, ingame.Player.Owner.Position.Z);
        Assert.Equal(music, Music());
        Assert.Equal(bar, driver.Interface().FillOf("Level Bar"));
        Assert.True(driver.Within(() => AudioSystem.Of(driver.App).Voices.All(v => v.IsPaused)));

        driver.App.SetPaused(false);
        driver.RunSeconds(0.5f);

        Assert.True(ingame.Player.Owner.Position.Z > z + 1f);
        // Half a second has passed, and asking for 0.4 leaves room for the frames around the
        // resume.
        Assert.True(Music() > music + 0.4f);
        Assert.False(driver.Within(() => AudioSystem.Of(driver.App).Voices.Any(v => v.IsPaused)));
    }

    [Fact]
    public void In_the_background_the_revive_offer_does_not_run_out()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilReviveOffer();
        var driver = ingame.Driver;
        driver.RunSeconds(1f);
        var left = driver.Interface().FillOf("Revive Bar");

        driver.App.SetPaused(true);
        driver.RunSeconds(10f);

        Assert.Equal(IngameState.Ingame_Revive, ingame.Manager.IngameState);
        Assert.Equal(left, driver.Interface().FillOf("Revive Bar"));
        driver.App.SetPaused(false);
        // One second of the offer was used up before the pause, so a full waiting time after it
        // must run past the end.
        driver.RunSeconds(ingame.Manager.ReviveWaitTime);
        Assert.Equal(IngameState.Ingame_GameOver, ingame.Manager.IngameState);
    }
}
