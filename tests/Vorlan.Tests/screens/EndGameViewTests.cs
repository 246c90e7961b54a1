/*
 * Plays a level to its end, won or lost, and checks the end-game screen and where its buttons
 * lead. EndLevel does the shared work: it stores a level, boots the game, ends the attempt and
 * returns once the screen is shown, leaving the game for the caller to dispose. The tests then run
 * time forward, click buttons by name and follow the active scene and view.
 */
using Vorlan.Platform.Sharing;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class EndGameViewTests
{
    /// <summary>
    /// The text names the level to play next: with 3 stored, a win gives 4 and a loss 3. A missing
    /// or negative stored level counts as 1, so a win with nothing stored gives 2. With a testing
    /// level set, a win leaves the stored 3 as it is.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0, "Level: 4")]
    [InlineData(false, 3, 0, "Level: 3")]
    [InlineData(false, null, 0, "Level: 1")]
    [InlineData(true, null, 0, "Level: 2")]
    [InlineData(false, -3, 0, "Level: 1")]
    [InlineData(true, 3, 7, "Level: 3")]
    public void The_screen_shows_the_outcome_its_play_button_and_the_level_to_play_next(bool completed, int? stored, int testingLevel, string text)
    {
        using var ingame = EndLevel(completed, stored, testingLevel);
        var screen = ingame.Driver.Views().EndGameViewController!;

        Assert.Equal(text, screen.currentLevelText!.Text);
        Assert.Equal(completed, screen.levelCompletedImageTrans!.Owner.IsActive);
        Assert.Equal(!completed, screen.levelFailedImageTrans!.Owner.IsActive);
        Assert.Equal(completed, screen.nextLevelButtonTrans!.Owner.IsActive);
        Assert.Equal(!completed, screen.replayLevelButtonTrans!.Owner.IsActive);
    }

    [Fact]
    public void The_panels_come_into_place_and_the_card_grows_to_full_size()
    {
        using var ingame = EndLevel(completed: true, stored: 3);
        var driver = ingame.Driver;
        var screen = driver.Views().EndGameViewController!;
        // Read as soon as the screen shows, while the panel is still near its starting place; this
        // proves there is a slide for the later checks to see finished.
        Assert.InRange(screen.topPanelTrans!.AnchoredPosition.Y, 250f, 300f);
        driver.RunSeconds(1f);

        Assert.Equal(0f, screen.topPanelTrans.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, screen.bottonPanelTrans!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, screen.mainButtonsPanelTrans!.Scale.X, 0.001f);
        Assert.Equal(1f, screen.mainCanvasGroup!.Alpha, 0.001f);
    }

    [Theory]
    [InlineData(true, "Next Level Button", 4)]
    [InlineData(false, "Replay Level Button", 3)]
    public void Play_goes_through_the_loading_scene_to_a_fresh_attempt_at_the_stored_level(bool completed, string button, int nextLevel)
    {
        using var ingame = EndLevel(completed, stored: 3);
        var driver = ingame.Driver;
        // Kept to compare with the manager found after the reload, since ingame.Manager gives the
        // current one at each read.
        var before = ingame.Manager;
        driver.RunSeconds(1f);

        driver.Interface().Click(button);
        // The scene change does not follow the click at once: after 0.2 seconds the level's scene
        // is still active and the screen still shown.
        driver.RunSeconds(0.2f);
        Assert.Equal(IngameScene.Name, driver.App.Scenes.ActiveScene);
        Assert.True(driver.Views().EndGameViewController!.Owner.IsActive);

        driver.RunUntilShown(ViewType.LOADING_VIEW, 30);
        Assert.Equal(LoadingManager.SceneName, driver.App.Scenes.ActiveScene);
        Assert.False(driver.Views().EndGameViewController!.Owner.IsActive);
        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == IngameScene.Name, 120));
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        // A different manager object shows the level was built anew rather than reset in place.
        Assert.NotSame(before, ingame.Manager);
        Assert.Equal(nextLevel, ingame.Manager.CurrentLevel);
    }

    [Theory]
    [InlineData(true, "Level: 4", "LEVEL: 4")]
    [InlineData(false, "Level: 3", "LEVEL: 3")]
    public void Home_goes_through_the_loading_scene_to_the_home_screen_with_the_level_to_play_next(bool completed, string endText, string homeText)
    {
        using var ingame = EndLevel(completed, stored: 3);
        var driver = ingame.Driver;
        driver.RunSeconds(1f);
        Assert.Equal(endText, driver.Views().EndGameViewController!.currentLevelText!.Text);

        driver.Interface().Click("Home Button");
        driver.RunUntilShown(ViewType.LOADING_VIEW, 30);
        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == HomeScene.Name, 120));
        driver.RunUntilShown(ViewType.HOME_VIEW);

        // The level's manager must not outlive its scene, or the home screen would still find one
        // through Instance.
        Assert.Null(driver.Within(() => IngameManager.Instance));
        Assert.Equal(homeText, driver.Views().HomeViewController!.currentLevelText!.Text);
    }

    [Fact]
    public void Share_and_rate_hand_over_to_the_share_service_and_leave_the_screen_shown()
    {
        using var ingame = EndLevel(completed: true, stored: 3);
        var driver = ingame.Driver;
        driver.Within(() => ServicesManager.Instance!.ShareManager!.appUrl = "https://example.org/vorlan");
        driver.RunSeconds(1f);

        driver.Interface().Click("Share Button");
        // The shared text may hold more than the address, so it only has to contain it, whereas
        // rating must open exactly the address.
        Assert.Contains("https://example.org/vorlan", driver.Interface().Backend.Clipboard, StringComparison.Ordinal);
        driver.Interface().Click("Rate Button");

        // The type check also shows that the opener only records, so the click opens no browser.
        // The single entry proves that sharing opened nothing.
        var opener = Assert.IsType<RecordingOpener>(driver.Within(() => SystemHandlers.Of(driver.App).Opener));
        Assert.Equal(["https://example.org/vorlan"], opener.Opened);
        Assert.Equal(ViewType.ENDGAME_VIEW, driver.Views().ActiveViewType);
        Assert.True(driver.Views().EndGameViewController!.Owner.IsActive);
    }

    /// <summary>A level completed, or lost by declining the revive offer, run until the end-game screen shows.</summary>
    private static Ingame EndLevel(bool completed, int? stored, int testingLevel = 0)
    {
        // The level is written before the scene loads so that the starting attempt already finds
        // it; with null the setting stays unwritten, as on a first start.
        var ingame = Ingame.Boot(m => m.testingLevel = testingLevel, beforeLoad: app =>
        {
            if (stored is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }
        });
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        if (completed)
        {
            driver.Within(ingame.Manager.CompletedLevel);
        }
        else
        {
            // A death leads to the revive offer first, and the end-game screen comes only after
            // that is declined.
            driver.Within(ingame.Manager.HandlePlayerDied);
            driver.RunUntilShown(ViewType.REVIVE_VIEW);
            driver.RunSeconds(1f);
            driver.Interface().Click("Revive Close Button");
        }

        driver.RunUntilShown(ViewType.ENDGAME_VIEW);
        return ingame;
    }
}
