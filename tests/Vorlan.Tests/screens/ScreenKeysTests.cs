/*
 * Presses keys on the home, revive and end-game screens and checks what they set off: a scene
 * change, a closed panel, a video, a game over or a request to quit. The tests bring up a screen,
 * give it a second to come in, press a key and look at the result. The last test presses before
 * that second has passed, and again under an advertisement, and expects nothing to happen.
 */
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Input;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class ScreenKeysTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void On_the_home_screen_Enter_and_Space_play(Key key)
    {
        using var driver = GameDriver.Boot(HomeScene.Name);
        driver.RunSeconds(1f);

        driver.Interface().PressKeys(key);

        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == IngameScene.Name, 200), "play never went on to the level");
    }

    [Fact]
    public void On_the_home_screen_Escape_closes_the_open_settings_panel_and_with_it_closed_leaves_the_game()
    {
        using var driver = GameDriver.Boot(HomeScene.Name);
        driver.RunSeconds(1f);
        var screen = driver.Views().HomeViewController!;
        driver.Interface().Click("Settings Button");
        // The value is -1 while the panel is open and 1 once it is closed, so its sign tells which
        // of its two meanings Escape has.
        Assert.Equal(-1, screen.settingButtonTurn);

        driver.Interface().PressKeys(Key.Escape);
        Assert.Equal(1, screen.settingButtonTurn);
        Assert.False(driver.App.QuitRequested);

        driver.Interface().PressKeys(Key.Escape);
        Assert.True(driver.App.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void On_the_revive_offer_Enter_takes_the_video_and_Escape_declines(Key key, bool revives)
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilReviveOffer();
        var driver = ingame.Driver;
        driver.RunSeconds(1f);

        driver.Interface().PressKeys(key);

        // One flag drives both checks, and no time is run after the key. Enter puts the video up
        // with the state still at the revive offer, since the reward has not been earned; Escape
        // shows no video and the level is over at once.
        Assert.Equal(revives, ingame.Ads.VideoAds.ShowingPlacement is not null);
        Assert.Equal(revives ? IngameState.Ingame_Revive : IngameState.Ingame_GameOver, ingame.Manager.IngameState);
    }

    [Theory]
    [InlineData(Key.Enter, IngameScene.Name)]
    [InlineData(Key.Space, IngameScene.Name)]
    [InlineData(Key.Escape, HomeScene.Name)]
    public void On_the_end_game_screen_Enter_plays_on_and_Escape_goes_home(Key key, string scene)
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilEndGame();
        var driver = ingame.Driver;
        driver.RunSeconds(1f);

        driver.Interface().PressKeys(key);

        // For Enter and Space the wanted scene is already the active one before the key is
        // pressed, so the name alone would prove nothing. Waiting for the loading screen shows
        // that a change really began.
        driver.RunUntilShown(ViewType.LOADING_VIEW, 30);
        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == scene, 200), $"the keys never went on to {scene}");
    }

    [Fact]
    public void Keys_reach_neither_a_screen_that_has_not_come_in_yet_nor_one_under_the_advertisement()
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilEndGame();
        var driver = ingame.Driver;

        // The card has only begun to grow: its buttons are not there to press yet.
        driver.Interface().PressKeys(Key.Enter);
        // Gives a change of scene set off by the early key time to show, and lets the card finish
        // coming in before the second half.
        driver.RunSeconds(1f);
        Assert.Equal(IngameScene.Name, driver.App.Scenes.ActiveScene);
        Assert.Equal(ViewType.ENDGAME_VIEW, driver.Views().ActiveViewType);

        driver.Within(() => AdManagerNew.instance!.ShowAd());
        Assert.True(driver.RunUntil(() => driver.App.IsSuspended, 60), "the advertisement never covered the game");
        // On the uncovered end-game screen this key leads home, so an unchanged scene with the
        // video still up shows that the key was held back.
        driver.Interface().PressKeys(Key.Escape);
        driver.RunSeconds(0.5f);
        Assert.Equal(IngameScene.Name, driver.App.Scenes.ActiveScene);
        Assert.NotNull(AdNetworks.Of(driver.App).VideoAds.ShowingPlacement);
    }
}
