/*
 * Drives the real ingame scene frame by frame and checks the panels that show progress through a
 * level. The first two tests move the ball along the track from EmptyTrack and read the bar after
 * further frames, since the screen follows the ball's Z position only as frames run. The other two
 * boot with a stored level number and check the labels, the last of them on a panel built by hand.
 * Scene objects are changed inside the driver's Within, and the results are read once it returns.
 */
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class IngameViewTests
{
    /// <summary>
    /// The rows cover both clamps and the middle: 3 units behind the start reads 0, half the finish
    /// distance reads 0.5, and one and a half times it reads 1 instead of running over.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void While_the_ball_lives_the_bar_reads_its_share_of_the_finish_distance(float shareOfFinish, float bar)
    {
        using var ingame = EmptyTrack.Boot();
        ingame.Driver.RunUntilShown(ViewType.INGAME_VIEW);
        var screen = ingame.Driver.Views().IngameViewController!;
        var finish = ingame.Manager.FinishZ;
        // The rows scale by the manager's finish, so the screen must divide by the same number for
        // the expected shares to hold.
        Assert.Equal(finish, screen.finishZ);

        // Shares of the finish distance, or 3 units behind the start for the first row.
        var z = shareOfFinish < 0f ? shareOfFinish : shareOfFinish * finish;
        ingame.Driver.Within(() => ingame.Player.Owner.Position = ingame.Player.Owner.Position with { Z = z });
        ingame.Driver.RunFrame();

        // The ball rolls on during the frame: a third of a unit at 20 units a second.
        Assert.Equal(bar, screen.levelSlider!.FillAmount, 0.03f);
    }

    [Fact]
    public void The_bar_holds_while_the_ball_is_dead_and_after_a_revive_the_panel_slides_in_again_with_the_bar_as_it_was()
    {
        using var ingame = EmptyTrack.Boot();
        var driver = ingame.Driver;
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        driver.RunSeconds(0.5f);
        var screen = driver.Views().IngameViewController!;
        var atDeath = screen.levelSlider!.FillAmount;
        // An empty or full bar could not show a later change in both directions, so the death must
        // happen somewhere in between.
        Assert.InRange(atDeath, 0.01f, 0.99f);

        driver.Within(() =>
        {
            // Three forced scale-downs end in Player_Died, which is asserted once the death has
            // had 1.2 seconds to play out.
            for (var i = 0; i < 3; i++)
            {
                ingame.Player.OnPlayerScaleDown(true);
            }

            // Far from where the ball died, so a bar that still followed the position would leave
            // the amount in atDeath.
            ingame.Player.Owner.Position = ingame.Player.Owner.Position with { Z = 1000f };
        });
        driver.RunSeconds(1.2f);
        Assert.Equal(PlayerState.Player_Died, ingame.Player.PlayerState);
        Assert.Equal(atDeath, screen.levelSlider.FillAmount);
        Assert.Equal(ViewType.REVIVE_VIEW, driver.Views().ActiveViewType);
        Assert.Equal(-150f, driver.WidgetOf("Ingame Bottom Panel").AnchoredPosition.Y);

        // A marker text: reading "1" after the revive proves that the label was written again and
        // did not merely survive.
        driver.Within(() => screen.currentLevelText!.Text = "stale");
        driver.Within(ingame.Manager.SetContinueGame);
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        // Caught just as the view shows, the panel is still near its hidden place at -150; 0.6
        // seconds later it has all but reached 250.
        Assert.InRange(driver.WidgetOf("Ingame Bottom Panel").AnchoredPosition.Y, -150f, 0f);
        Assert.Equal("1", screen.currentLevelText!.Text);
        Assert.Equal(atDeath, screen.levelSlider.FillAmount);
        driver.RunSeconds(0.6f);
        Assert.InRange(driver.WidgetOf("Ingame Bottom Panel").AnchoredPosition.Y, 249f, 250f);
    }

    [Fact]
    public void The_panel_names_the_level_being_played_and_the_next_one()
    {
        // The level is stored before the scene loads, so it is already there when the scene first
        // reads it.
        using var ingame = Ingame.Boot(beforeLoad: app => app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, 41));
        ingame.Driver.RunUntilShown(ViewType.INGAME_VIEW);
        var screen = ingame.Driver.Views().IngameViewController!;

        Assert.Equal("41", screen.currentLevelText!.Text);
        Assert.Equal("42", screen.nextLevelText!.Text);
    }

    [Fact]
    public void The_playing_panel_names_the_levels_empties_its_bar_unless_revived_and_drops_below_when_disabled()
    {
        using var ingame = Ingame.Boot(beforeLoad: app => app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, 6));
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        var panel = driver.Within(() =>
        {
            var root = new SceneObject("Playing Panel");
            var playing = root.AddComponent<PlayingViewController>();
            playing.levelProgressTrans = root.AddComponent<Widget>();
            playing.levelProgressFilterImg = new SceneObject("Playing Bar", root).AddComponent<Picture>();
            playing.currentLevelTxt = new SceneObject("Playing Current", root).AddComponent<Label>();
            playing.nextLevelTxt = new SceneObject("Playing Next", root).AddComponent<Label>();
            // A bar that is already part full makes the emptying by OnShow visible: 0.4 becomes 0.
            playing.levelProgressFilterImg.FillAmount = 0.4f;
            return playing;
        });

        driver.Within(panel.OnShow);
        Assert.Equal(("6", "7", 0f), (panel.currentLevelTxt!.Text, panel.nextLevelTxt!.Text, panel.levelProgressFilterImg!.FillAmount));

        // Filled again because the first OnShow emptied it; after a death and a continue, OnShow
        // must leave the 0.4 alone.
        panel.levelProgressFilterImg.FillAmount = 0.4f;
        driver.Within(() =>
        {
            ingame.Manager.HandlePlayerDied();
            ingame.Manager.SetContinueGame();
            panel.OnShow();
        });
        Assert.Equal(0.4f, panel.levelProgressFilterImg.FillAmount);

        driver.Within(() => panel.Owner.IsActive = false);
        Assert.Equal(-200f, panel.levelProgressTrans!.AnchoredPosition.Y);
    }
}
