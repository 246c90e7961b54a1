/*
 * Boots the home scene and checks what its screen shows, how its panels move and where its buttons
 * lead. The Home helper runs one frame, so tests start with the screen shown but its opening
 * slides barely begun; those that click first let a second pass. Stored settings have to be
 * written in the beforeLoad callback, before the screen reads them. The toggles and the rate
 * button sit in a settings panel that OpenSettings slides out.
 */
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Sharing;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class HomeViewTests
{
    [Theory]
    [InlineData(12, "LEVEL: 12")]
    [InlineData(null, "LEVEL: 1")]
    public void The_screen_shows_the_stored_level(int? stored, string text)
    {
        using var driver = Home(beforeLoad: app =>
        {
            if (stored is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }
        });

        Assert.Equal(text, driver.Interface().TextOf("Home Level Text"));
    }

    [Fact]
    public void The_panels_slide_in_and_the_name_and_play_button_grow_to_full_size()
    {
        using var driver = Home();
        var screen = driver.Views().HomeViewController!;
        // Only one frame has run, so the panels are still near their starting places, the top one
        // above its rest position and the bottom one below.
        Assert.InRange(screen.topPanelTrans!.AnchoredPosition.Y, 150f, 200f);
        Assert.InRange(screen.bottomPanelTrans!.AnchoredPosition.Y, -500f, -400f);

        driver.RunSeconds(1.1f);

        Assert.Equal(0f, screen.topPanelTrans.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, screen.bottomPanelTrans.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, screen.gameNameTrans!.Scale.X, 0.001f);
        Assert.Equal(1f, screen.playButtonTrans!.Scale.Y, 0.001f);
    }

    [Theory]
    [InlineData("Sound", StoredSettingKeys.PPK_SOUND)]
    [InlineData("Music", StoredSettingKeys.PPK_MUSIC)]
    public void A_toggle_shows_the_face_of_its_stored_switch_on_every_show_and_after_every_press(string toggle, string key)
    {
        // A stored 0 means off and 1 means on, for sound and music alike.
        using var driver = Home(beforeLoad: app => app.Settings.WriteInt(key, 0));
        // The faces shown, on and off: exactly one of the two.
        string Face() => driver.Within(() => $"{(driver.Find($"{toggle} On Face")!.IsActive ? "on" : "")}{(driver.Find($"{toggle} Off Face")!.IsActive ? "off" : "")}");
        // With both faces active the text would be "onoff" and with neither it would be empty, so
        // comparing with one word also rules out the other face.
        Assert.Equal("off", Face());
        OpenSettings(driver);

        // The visible face is itself the button: pressing the off face switches on, and then the
        // on face takes its place.
        driver.Interface().Click($"{toggle} Off Face");
        Assert.Equal(1, driver.Settings.ReadInt(key));
        Assert.Equal("on", Face());
        driver.Interface().Click($"{toggle} On Face");
        Assert.Equal(0, driver.Settings.ReadInt(key));
        Assert.Equal("off", Face());

        // Shown again, the screen keeps to the stored switch.
        driver.Within(() => driver.Views().OnShowView(ViewType.HOME_VIEW));
        Assert.Equal("off", Face());
    }

    [Fact]
    public void The_settings_button_slides_the_panel_out_and_back_and_every_show_starts_with_it_closed()
    {
        using var driver = Home();
        var screen = driver.Views().HomeViewController!;
        // Closed, the sound and music toggles stand 200 to the left and the rate button 200 to the
        // right; open, all three stand at 0.
        Assert.Equal("-200 -200 200", Panel(screen));

        OpenSettings(driver);
        // The turn flips sign with each press: -1 while the panel is open, 1 while it is closed.
        Assert.Equal(-1, screen.settingButtonTurn);
        Assert.Equal("0 0 0", Panel(screen));

        driver.Interface().Click("Settings Button");
        driver.RunSeconds(0.7f);
        Assert.Equal(1, screen.settingButtonTurn);
        Assert.Equal("-200 -200 200", Panel(screen));

        OpenSettings(driver);
        // Shown again while open. No time is run before the checks, so the panel has to be put
        // back at once rather than slide shut.
        driver.Within(() => driver.Views().OnShowView(ViewType.HOME_VIEW));
        Assert.Equal(1, screen.settingButtonTurn);
        Assert.Equal("-200 -200 200", Panel(screen));
    }

    [Fact]
    public void Two_presses_within_the_music_slides_delay_run_both_delayed_slides_and_the_later_one_writes_last()
    {
        using var driver = Home();
        var screen = driver.Views().HomeViewController!;
        driver.RunSeconds(1f);
        // Calls the handler directly, so that exactly one frame lies between the two presses and
        // the second falls within the first slide's delay.
        driver.Within(screen.OnClickSettingButton);
        driver.RunFrame();
        driver.Within(screen.OnClickSettingButton);
        var furthest = float.MinValue;
        for (var frame = 0; frame < 60; frame++)
        {
            driver.RunFrame();
            // Follows the furthest point to the right, because the final position alone would not
            // show that the opening slide ran at all.
            furthest = Math.Max(furthest, screen.musicButtonsTrans!.AnchoredPosition.X);
        }

        // The opening task's music slide ran towards 0; the closing one, started later, ends the element near -200.
        Assert.True(furthest > -190f, $"the music toggle never moved out: it reached {furthest}");
        Assert.Equal(-200f, screen.musicButtonsTrans!.AnchoredPosition.X, 0.5f);
        // Two presses flip the turn from 1 to -1 and back, so the state agrees with the closed
        // position.
        Assert.Equal(1, screen.settingButtonTurn);
    }

    [Fact]
    public void Play_goes_through_the_loading_scene_to_the_stored_level()
    {
        using var driver = Home(beforeLoad: app => app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, 5));
        driver.RunSeconds(1f);

        driver.Interface().Click("Play Button");
        driver.RunUntilShown(ViewType.LOADING_VIEW, 30);
        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == IngameScene.Name, 120));
        driver.RunUntilShown(ViewType.INGAME_VIEW);

        Assert.Equal(5, driver.Within(() => IngameManager.Instance!.CurrentLevel));
    }

    [Fact]
    public void Share_and_rate_hand_over_to_the_share_service_and_leave_the_screen_shown()
    {
        using var driver = Home();
        driver.Within(() => ServicesManager.Instance!.ShareManager!.appUrl = "https://example.org/vorlan");
        driver.RunSeconds(1f);

        driver.Interface().Click("Home Share Button");
        Assert.Contains("https://example.org/vorlan", driver.Interface().Backend.Clipboard, StringComparison.Ordinal);
        // The rate button lies in the settings panel, which has to be out before it can be
        // clicked; the share button needs no such step.
        OpenSettings(driver);
        driver.Interface().Click("Home Rate Button");

        var opener = Assert.IsType<RecordingOpener>(driver.Within(() => SystemHandlers.Of(driver.App).Opener));
        Assert.Equal(["https://example.org/vorlan"], opener.Opened);
        Assert.Equal(ViewType.HOME_VIEW, driver.Views().ActiveViewType);
        Assert.True(driver.Views().HomeViewController!.Owner.IsActive);
    }

    [Fact]
    public void The_leaderboard_button_closes_the_home_screen_for_the_leaderboard()
    {
        using var driver = Home();
        driver.RunSeconds(1f);
        // Recording starts before the click, so a request to show the home screen again during the
        // change would be caught.
        var asked = driver.RecordShownViews();

        driver.Interface().Click("Leaderboard Button");

        Assert.False(driver.Views().HomeViewController!.Owner.IsActive);
        Assert.DoesNotContain(ViewType.HOME_VIEW, asked);
    }

    [Fact]
    public void Every_scene_brings_the_services_and_the_screens_and_the_later_copies_remove_themselves()
    {
        using var driver = Home();
        // The instances of the first scene are kept to check that the same objects, not the next
        // scene's copies, are still in use after the change.
        var (services, views) = driver.Within(() => (ServicesManager.Instance!, ViewManager.Instance!));

        driver.RunSeconds(1f);
        driver.Interface().Click("Play Button");
        Assert.True(driver.RunUntil(() => driver.App.Scenes.ActiveScene == IngameScene.Name, 200));
        // One more frame gives the copies that came with the new scene time to remove themselves.
        driver.RunFrame();

        Assert.Same(services, driver.Within(() => ServicesManager.Instance));
        Assert.Same(views, driver.Within(() => ViewManager.Instance));
        // Counts what is left among the stage's roots: one object of each name. Sorting makes the
        // result independent of the order of the roots.
        var kept = driver.Within(() => driver.App.Stage.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name).Where(n => n is "Services" or InterfaceObject.Name).Order().ToList());
        Assert.Equal([InterfaceObject.Name, "Services"], kept);
    }

    /// <summary>The home scene after its first frame, which shows the home screen.</summary>
    private static TestDriver Home(Action<Platform.Core.App>? beforeLoad = null)
    {
        var driver = GameDriver.Boot(HomeScene.Name, beforeLoad: beforeLoad);
        driver.RunFrame();
        return driver;
    }

    /// <summary>
    /// The panel must be closed beforehand, since the same button also closes it. The first second
    /// lets the opening slides finish, and the 0.7 seconds after the click cover the panel's own
    /// slide with its delay.
    /// </summary>
    private static void OpenSettings(TestDriver driver)
    {
        driver.RunSeconds(1f);
        driver.Interface().Click("Settings Button");
        driver.RunSeconds(0.7f);
    }

    /// <summary>
    /// Gives the X positions of the sound toggle, the music toggle and the rate button in that
    /// order, rounded so that a slide ending a fraction away still compares as text.
    /// </summary>
    private static string Panel(HomeViewController screen) =>
        $"{Math.Round(screen.soundButtonsTrans!.AnchoredPosition.X)} {Math.Round(screen.musicButtonsTrans!.AnchoredPosition.X)} {Math.Round(screen.rateAppButtonTrans!.AnchoredPosition.X)}";
}
