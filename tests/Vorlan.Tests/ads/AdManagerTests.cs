/*
 * Plays attempts up to the revive offer and checks what the simulated networks' answers do to the
 * level, the stored count of lost offers and the run report. Most tests let the player die, press
 * revive or decline, then run frames until the offer ends or the report has an advertisement line.
 * The others call the manager from a foreign thread, and time the banner's repeated requests in an
 * app of their own.
 */
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.ads;

public class AdManagerTests
{
    /// <summary>
    /// The inline data below spell this id out in their loaded and logged texts, so the two have to
    /// change together.
    /// </summary>
    private const string Rewarded = "Rewarded_Video";

    /// <summary>
    /// Each row gives the network mode, whether the video is closed early, and what must follow. A
    /// null outcome means that no advertisement line is reported, and an empty loadedAfter that no
    /// placement is loaded at the end.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdsMode.Normal, false, true, "completed", "Interstitial_Android Rewarded_Video", "The rewarded video was watched to the end")]
    [InlineData(SimulatedAdsMode.Normal, true, false, "skipped", "Interstitial_Android", "Working")]
    [InlineData(SimulatedAdsMode.Skip, false, false, "skipped", "Interstitial_Android", "Working")]
    [InlineData(SimulatedAdsMode.FailShow, false, false, "failed", "Interstitial_Android Rewarded_Video", "Error showing Ad Unit Rewarded_Video: VideoPlayerError - the network is set to fail its shows")]
    [InlineData(SimulatedAdsMode.NoFill, false, false, "failed", "", "Error loading Ad Unit Rewarded_Video: NoFill - no advertisement to fill the placement")]
    [InlineData(SimulatedAdsMode.FailInit, false, false, "failed", "", "Init Failed: [InternalError]: the network is set to fail its start")]
    [InlineData(SimulatedAdsMode.Off, false, false, null, "", "Working")]
    public void Only_a_rewarded_video_watched_to_the_end_revives_otherwise_the_offer_runs_out(SimulatedAdsMode mode, bool closeEarly, bool revives, string? outcome, string loadedAfter, string logged)
    {
        using var scene = AdScene.Start(mode);
        scene.Die();
        scene.Driver.RunSeconds(1.1f);
        scene.PressRevive();
        if (closeEarly)
        {
            // One second in, the video is still running, so closing it counts as skipped and earns
            // no revive.
            scene.Driver.RunSeconds(1f);
            scene.CloseAdvertisement();
        }

        Assert.True(scene.RunUntilOfferEnds(), "the offer never ended");
        scene.Driver.RunSeconds(0.2f);

        Assert.Equal(revives ? IngameState.Ingame_Playing : IngameState.Ingame_GameOver, scene.Level.IngameState);
        Assert.Equal(revives, scene.Level.IsRevived);
        // A lost offer raises the stored count from 0 to 1, while a revive leaves it at 0; the
        // tests that start from 3 show what the fourth loss does.
        Assert.Equal(revives ? 0 : 1, scene.Driver.Settings.ReadInt("LevelFailAd"));
        // The doubled brace is an escaped one, so a line ends like "outcome":"completed"} with the
        // closing brace of the report's JSON.
        Assert.Equal(outcome is null ? [] : [$"\"placement\":\"{Rewarded}\",\"outcome\":\"{outcome}\"}}"], scene.AdLines);
        Assert.True(scene.Driver.Log.Contains(logged), string.Join('\n', scene.Driver.Log.Recent));
        Assert.Equal(0, scene.Driver.Log.ErrorCount);
        // A watched video is loaded again for the next offer; after a skip only the interstitial is asked for again.
        Assert.Equal(loadedAfter, string.Join(' ', scene.VideoAds.LoadedPlacements.Order(StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData(false, IngameState.Ingame_Playing)]
    [InlineData(true, IngameState.Ingame_GameOver)]
    public void A_revive_pressed_in_the_last_moment_of_the_offer_is_decided_by_the_video_since_the_offer_stands_still_under_it(bool closeEarly, IngameState ending)
    {
        using var scene = AdScene.Start(SimulatedAdsMode.Normal);
        scene.Die();
        scene.Driver.RunSeconds(scene.Level.ReviveWaitTime - 0.05f);
        scene.PressRevive();
        // The time is read only after this frame, with the video up, because the comparison below
        // is exact.
        scene.Driver.RunFrame();
        var time = scene.Driver.App.Clock.Time;

        scene.Driver.RunSeconds(1f);
        // Only about 0.05 s of the offer was left, so a second of running game time would have
        // ended it under the video.
        Assert.Equal(time, scene.Driver.App.Clock.Time);
        Assert.Equal(IngameState.Ingame_Revive, scene.Level.IngameState);
        if (closeEarly)
        {
            scene.CloseAdvertisement();
        }

        Assert.True(scene.RunUntilOfferEnds(), "the offer never ended");
        Assert.Equal(ending, scene.Level.IngameState);
        // The few frames left of the offer run once the advertisement is gone, and not before.
        Assert.InRange(scene.Driver.App.Clock.Time - time, 0f, 0.1f);
    }

    /// <summary>
    /// The stored count starts at 3, so this decline is the fourth, once at the very start of the
    /// offer and once late in it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4.9f)]
    public void The_fourth_decline_shows_the_periodic_video_once_whenever_in_the_offer_it_comes(float declinedAfter)
    {
        using var scene = AdScene.Start(SimulatedAdsMode.Normal, app => app.Settings.WriteInt("LevelFailAd", 3));
        var endings = 0;
        // Counts each change to game over, so a second ending when the video closes would be
        // noticed.
        scene.Driver.Within(() => IngameManager.IngameStateChanged += state => endings += state == IngameState.Ingame_GameOver ? 1 : 0);
        scene.Die();
        scene.Driver.RunSeconds(declinedAfter);
        scene.Driver.Within(scene.Level.GameOver);
        // No frame runs between the decline and this check, so the video has to come up inside the
        // GameOver call.
        Assert.Equal(Rewarded, scene.VideoAds.ShowingPlacement);
        Assert.True(scene.Driver.RunUntil(() => scene.AdLines.Any(), 400));
        // Leaves time after the video for a second ending or a second report line to appear before
        // both are counted.
        scene.Driver.RunSeconds(1f);

        Assert.Equal(1, endings);
        Assert.Equal([$"\"placement\":\"{Rewarded}\",\"outcome\":\"completed\"}}"], scene.AdLines);
        Assert.Equal(0, scene.Driver.Settings.ReadInt("LevelFailAd"));
        Assert.Equal(IngameState.Ingame_GameOver, scene.Level.IngameState);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_offer_was_declined_brings_nothing_back()
    {
        using var scene = AdScene.Start(SimulatedAdsMode.Normal);
        scene.Die();
        scene.Driver.RunSeconds(1.1f);
        scene.PressRevive();
        scene.Driver.RunSeconds(1f);
        // Declines while the video still plays; its completion, and with it the reward, comes only
        // in the frames run below.
        scene.Driver.Within(scene.Level.GameOver);

        Assert.True(scene.Driver.RunUntil(() => scene.AdLines.Any(), 400));
        scene.Driver.RunSeconds(0.2f);
        Assert.Equal(IngameState.Ingame_GameOver, scene.Level.IngameState);
        Assert.False(scene.Level.IsRevived);
    }

    [Fact]
    public void The_fourth_expired_offer_shows_the_periodic_video_which_revives_nobody_even_watched_to_the_end()
    {
        using var scene = AdScene.Start(SimulatedAdsMode.Normal, app => app.Settings.WriteInt("LevelFailAd", 3));
        scene.Die();

        Assert.True(scene.RunUntilOfferEnds(), "the offer never ran out");
        Assert.Equal(-1, scene.Driver.Within(() => AdManagerNew.instance!.AdValue));
        Assert.Equal(Rewarded, scene.VideoAds.ShowingPlacement);
        // The count is back at 0 while the video still shows, so the reset does not wait for the
        // video to be watched.
        Assert.Equal(0, scene.Driver.Settings.ReadInt("LevelFailAd"));
        Assert.True(scene.Driver.RunUntil(() => scene.AdLines.Any(), 400));
        scene.Driver.RunSeconds(0.5f);

        Assert.Equal([$"\"placement\":\"{Rewarded}\",\"outcome\":\"completed\"}}"], scene.AdLines);
        Assert.Equal(IngameState.Ingame_GameOver, scene.Level.IngameState);
        Assert.False(scene.Level.IsRevived);
        Assert.Contains(Rewarded, scene.VideoAds.LoadedPlacements);
    }

    [Fact]
    public void A_callback_delivered_off_the_main_thread_acts_on_the_main_thread_at_the_next_frame()
    {
        using var scene = AdScene.Start(SimulatedAdsMode.Normal);
        scene.Die();
        var manager = scene.Driver.Within(() => AdManagerNew.instance!);
        // No managed thread has the id -1, so the last check also fails if play never resumes.
        var revivedOn = -1;
        scene.Driver.Within(() => IngameManager.IngameStateChanged += state => revivedOn = state == IngameState.Ingame_Playing ? Environment.CurrentManagedThreadId : revivedOn);

        var network = new Thread(() => manager.OnShowComplete(Rewarded, VideoAdsShowCompletion.Completed));
        network.Start();
        // The callback has returned once the thread is joined, so the check below shows that it
        // only left its work for the main thread.
        network.Join();
        Assert.False(scene.Level.IsRevived);

        scene.Driver.RunFrame();
        Assert.True(scene.Level.IsRevived);
        scene.Driver.RunSeconds(0.1f);
        Assert.Equal(Environment.CurrentManagedThreadId, revivedOn);
    }

    [Fact]
    public void A_banner_shows_at_the_start_and_one_that_fails_is_asked_again_after_waits_doubling_from_one_second_to_a_minute()
    {
        using var normal = AdScene.Start(SimulatedAdsMode.Normal);
        Assert.True(normal.Ingame.Ads.MobileAds.ShowsBanner);
        Assert.True(normal.Driver.Log.Contains("HandleAdLoaded event received Completed"));

        // The mode is set before the scene loads, so that the first banner request already fails.
        using var driver = Platform.Hosting.TestDriver.Boot(
            app =>
            {
                GameSetup.Install(app);
                AdNetworks.Of(app).Mode = SimulatedAdsMode.NoFill;
            },
            IngameScene.Name,
            new Platform.Core.AppOptions { LogToStandardError = false, Seed = 1 },
            frameTime: 0.05f);
        // Nine requests give eight waits, 183 s in all plus the load delays, and 5000 frames of
        // 0.05 s cover 250 s. The result of RunUntil is not checked, since too few requests make
        // the list of waits differ.
        var mobile = AdNetworks.Of(driver.App).MobileAds;
        var askedAt = new List<float>();
        driver.RunUntil(
            () =>
            {
                if (mobile.BannerLoadsAsked > askedAt.Count)
                {
                    askedAt.Add(driver.App.Clock.RealTime);
                }

                return askedAt.Count == 9;
            },
            5000);

        // A gap between requests is the load delay until the failure plus the wait, so the delay
        // is taken off; rounding to a tenth absorbs the frame steps. Doubling 32 would give 64,
        // which the limit holds at 60.
        var waits = askedAt.Zip(askedAt.Skip(1), (a, b) => MathF.Round(b - a - SimulatedMobileAds.LoadDelay, 1));
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f], waits);
        Assert.True(driver.Log.Contains("The banner is asked for again in 60 s"));
        Assert.False(mobile.ShowsBanner);
    }
}
