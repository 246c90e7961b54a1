/*
 * Boots a level, brings up the revive screen and follows its countdown text, its emptying bar and
 * its two buttons to either a revive or a game over. OpenOffer serves the tests that need a real
 * offer; the countdown test shows the screen by hand, and the stray game-over test stays in play.
 * Moments are worked out from the clock reading taken once the screen shows, and the driver is
 * then run for whatever is left until the moment wanted.
 */
using Vorlan.Platform.Advertising.Simulated;
using System.Globalization;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.screens;

public class ReviveViewTests
{
    /// <summary>
    /// Times and texts are paired by index, so both arrays of a row need the same length. The times
    /// sit close to the ticks: the count starts 0.75 s after the showing and the first tick comes a
    /// second later, at 1.75 s, so 1.7 still reads 5 and 1.8 reads 4. From 2.5 the ticks give 1.5,
    /// 0.5 and -0.5, where the count stops because the value is no longer above 0.
    /// </summary>
    public static TheoryData<float, float[], string[]> Countdowns => new()
    {
        // Seconds after the screen shows, and the text each of them reads.
        { 5f, [0f, 1.7f, 1.8f, 2.8f, 3.8f, 4.8f, 5.7f, 5.8f, 8f], ["5", "5", "4", "3", "2", "1", "1", "0", "0"] },
        { 2.5f, [0f, 1.7f, 1.8f, 2.8f, 3.8f, 6f], ["2.5", "2.5", "1.5", "0.5", "-0.5", "-0.5"] },
        { 0f, [0f, 1f, 3f], ["0", "0", "0"] },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_countdown_reads_the_seconds_left_in_whole_seconds_down_to_the_first_value_of_0_or_less(float waitTime, float[] times, string[] texts)
    {
        // The expected texts use a decimal point; under a culture with a comma the 2.5 row would
        // read "2,5".
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        using var ingame = Ingame.Boot(m => m.reviveWaitTime = waitTime);
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        var screen = driver.Views().ReviveViewController!;

        // Shown outside an offer, the running-out bar ends nothing, so the whole count plays out.
        driver.Within(() => driver.Views().OnShowView(ViewType.REVIVE_VIEW));
        var shownAt = driver.App.Clock.Time;
        for (var i = 0; i < times.Length; i++)
        {
            // Running only up to an absolute moment keeps any overshoot of one step from adding to
            // the next. For the first entry, 0, this asks for no time at all.
            driver.RunSeconds(shownAt + times[i] - driver.App.Clock.Time);
            Assert.Equal(texts[i], screen.countDownText!.Text);
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void The_empty_bar_ends_the_level_the_offer_length_after_a_wait_of_0_75_s(float waitTime)
    {
        using var ingame = OpenOffer(waitTime);
        var driver = ingame.Driver;
        var screen = driver.Views().ReviveViewController!;
        var endsAt = driver.App.Clock.Time + 0.75f + waitTime;

        // The two runs stand 0.05 s before and 0.05 s after the expected end. With a wait of 5 s
        // that is 5.70 s and 5.80 s around 5.75 s; with 0 it is 0.70 s and 0.80 s around 0.75 s.
        driver.RunSeconds(endsAt - 0.05f - driver.App.Clock.Time);
        Assert.Equal(IngameState.Ingame_Revive, ingame.Manager.IngameState);
        Assert.True(screen.reviveSlider!.FillAmount > 0f);
        driver.RunSeconds(0.1f);
        Assert.Equal(IngameState.Ingame_GameOver, ingame.Manager.IngameState);

        // An offer of no length never runs the bar: it stays full.
        Assert.Equal(waitTime > 0f ? 0f : 1f, screen.reviveSlider.FillAmount);
    }

    [Fact]
    public void The_seconds_print_in_the_current_number_format()
    {
        // The text is written as the screen shows, so the culture has to be set before the offer
        // opens.
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        using var ingame = OpenOffer(2.5f);
        Assert.Equal("2,5", ingame.Driver.Views().ReviveViewController!.countDownText!.Text);
    }

    [Fact]
    public void Declining_at_the_last_moment_ends_the_level_once()
    {
        using var ingame = OpenOffer(5f);
        var driver = ingame.Driver;
        // Recording begins with the offer already open, so the revive screen is not in the list
        // and the end-game screen alone is expected.
        var shown = driver.RecordShownViews();
        var shownAt = driver.App.Clock.Time;
        var jingles = 0;
        driver.Within(() => IngameManager.IngameStateChanged += s => jingles += s == IngameState.Ingame_GameOver ? 1 : 0);

        // Declining at 5.6 s leaves 0.15 s until the bar would end the level at 5.75 s. The half
        // second run after the click passes that moment, so a second ending by the bar would show
        // in the counts below.
        driver.RunSeconds(shownAt + 5.6f - driver.App.Clock.Time);
        driver.Interface().Click("Revive Close Button");
        Assert.Equal(IngameState.Ingame_GameOver, ingame.Manager.IngameState);
        driver.RunSeconds(0.5f);

        Assert.Equal(1, driver.Settings.ReadInt("LevelFailAd"));
        Assert.Equal([ViewType.ENDGAME_VIEW], shown);
        Assert.Equal(1, jingles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_over_outside_an_open_offer_changes_nothing(bool revivedJustNow)
    {
        using var ingame = Ingame.Boot();
        ingame.RunUntilPlaying();
        var driver = ingame.Driver;
        var shown = driver.RecordShownViews();

        // A granted revive closes the offer, though play resumes only 0.05 s later.
        driver.Within(() =>
        {
            // Dying and being granted the revive happen in the same step as the GameOver call, so
            // the call arrives before play has resumed. Without them it arrives in plain play.
            if (revivedJustNow)
            {
                ingame.Manager.HandlePlayerDied();
                ingame.Manager.SetContinueGame();
            }

            ingame.Manager.GameOver();
        });
        // Half a second outlasts the 0.05 s until play resumes, so the state read below is the
        // settled one.
        driver.RunSeconds(0.5f);

        Assert.Equal(IngameState.Ingame_Playing, ingame.Manager.IngameState);
        Assert.False(driver.Settings.Contains("LevelFailAd"));
        Assert.DoesNotContain(ViewType.ENDGAME_VIEW, shown);
    }

    [Fact]
    public void The_revive_button_shows_the_rewarded_video_and_watching_it_to_the_end_revives_with_the_countdown_stopped()
    {
        using var ingame = OpenOffer(5f);
        var driver = ingame.Driver;
        driver.RunSeconds(1f);
        var video = AdNetworks.Of(driver.App).VideoAds;

        driver.Interface().Click("Revive Button");
        Assert.True(driver.RunUntil(() => video.ShowingPlacement is not null, 30), "the video never showed");
        Assert.Equal(0, driver.Within(() => AdManagerNew.instance!.AdValue));
        Assert.Equal(driver.Within(() => AdManagerNew.instance!.rewardedVideoZone), video.ShowingPlacement);

        // Game time stands still under the video, so the offer cannot run out while it plays.
        Assert.True(driver.RunUntil(() => video.ShowingPlacement is null, 60 * 20), "the video never ended");
        driver.RunUntilShown(ViewType.INGAME_VIEW);
        Assert.True(ingame.Manager.IsRevived);
        // Six seconds is longer than the whole offer of 5.75 s, so a bar still running after the
        // revive would have ended the level by now.
        driver.RunSeconds(6f);
        Assert.NotEqual(IngameState.Ingame_GameOver, ingame.Manager.IngameState);
        Assert.False(driver.Settings.Contains("LevelFailAd"));
    }

    [Fact]
    public void Showing_the_screen_again_starts_over_with_a_full_bar_the_whole_offer_and_a_small_button()
    {
        using var ingame = OpenOffer(5f);
        var driver = ingame.Driver;
        var views = driver.Views();
        var screen = views.ReviveViewController!;
        driver.RunSeconds(3f);
        // Proves the bar has moved before the restart. Emptying evenly, it has run 2.25 s of its 5
        // s after the wait of 0.75 s and stands near 0.55.
        Assert.True(screen.reviveSlider!.FillAmount < 0.6f);

        driver.Within(() =>
        {
            views.OnShowView(ViewType.INGAME_VIEW);
            views.OnShowView(ViewType.REVIVE_VIEW);
        });

        // No time is run between the second showing and these checks, so they read the values the
        // screen starts from, including an opacity of 0 before it fades in.
        Assert.Equal(1f, screen.reviveSlider.FillAmount);
        Assert.Equal("5", screen.countDownText!.Text);
        // The pulse starts from 0.8 and takes its first step at once.
        Assert.InRange(screen.reviveButtonTrans!.Owner.LocalScale.X, 0.8f, 0.82f);
        Assert.Equal(0f, screen.canvasGroup!.Alpha);
    }

    /// <summary>A level whose ball has burst once, run until the revive screen shows.</summary>
    private static Ingame OpenOffer(float waitTime)
    {
        // The wait time goes in through the boot callback so that it is set before the offer
        // opens. The caller owns the returned level and has to dispose it.
        var ingame = Ingame.Boot(m => m.reviveWaitTime = waitTime);
        ingame.RunUntilReviveOffer();
        return ingame;
    }
}
