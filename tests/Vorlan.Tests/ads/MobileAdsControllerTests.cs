/*
 * Runs the mobile ads controller against a simulated network and checks when it asks for loads,
 * when a delayed show goes through and how one banner takes the place of another. Each test starts
 * a scene of its own, calls the controller inside Driver.Within and then runs the clock, because
 * loads and delays only move on with the frames. The results are read from the network's counters
 * and flags, from the controller's ad objects and from whether the app is suspended. The asserted
 * counts therefore depend on the run times and ready checks that come before them.
 */
using Vorlan.Platform.Advertising.Simulated;
using static Vorlan.Tests.ads.AdControllerScene;

namespace Vorlan.Tests.ads;

public class MobileAdsControllerTests
{
    [Fact]
    public void Creating_it_starts_the_network_asking_it_to_pause_the_app_on_ios_and_makes_a_rewarded_ad_it_does_not_load()
    {
        using var scene = Start(SimulatedAdsMode.Normal);
        scene.Driver.RunSeconds(1f);

        Assert.True(scene.Networks.MobileAds.PausesAppOnIos);
        Assert.Single(scene.Driver.Log.Recent, line => line.EndsWith("Initialization completed.", StringComparison.Ordinal));
        Assert.NotNull(scene.Mobile.rewardedAd);
        // Rewarded and interstitial loads share this counter, so zero means that neither kind was
        // asked for.
        Assert.Equal(0, scene.Networks.MobileAds.FullScreenLoadsAsked);
        Assert.Null(scene.Mobile.interstitialAd);
    }

    [Theory]
    [InlineData(true, SimulatedAdsMode.Normal)]
    [InlineData(false, SimulatedAdsMode.Normal)]
    [InlineData(true, SimulatedAdsMode.NoFill)]
    [InlineData(false, SimulatedAdsMode.NoFill)]
    public void A_ready_check_before_any_load_answers_false_and_starts_a_load(bool rewarded, SimulatedAdsMode mode)
    {
        using var scene = Start(mode);
        scene.Driver.RunSeconds(0.5f);
        // The check is also the trigger: a call that finds no ad asks for one, so each extra call
        // can change the counts below.
        bool Ready() => scene.Driver.Within(() => rewarded ? scene.Mobile.IsRewardedVideoReady() : scene.Mobile.IsInterstitialReady());

        Assert.False(Ready());
        Assert.Equal(1, scene.Networks.MobileAds.FullScreenLoadsAsked);
        scene.Driver.RunSeconds(0.3f);

        // A loaded ad answers at once; one that did not fill is asked for again.
        var filled = mode == SimulatedAdsMode.Normal;
        Assert.Equal(filled, Ready());
        Assert.Equal(filled ? 1 : 2, scene.Networks.MobileAds.FullScreenLoadsAsked);
    }

    [Theory]
    [InlineData(true, 1f, true)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    public void A_delayed_show_waits_real_time_for_the_rewarded_ad_and_game_time_for_the_interstitial_and_a_closed_ad_is_loaded_again(bool rewarded, float timeScale, bool shows)
    {
        using var scene = Start(SimulatedAdsMode.Normal);
        // Called only for its side effect, the first of the two loads counted at the end.
        scene.Driver.Within(() => _ = rewarded ? scene.Mobile.IsRewardedVideoReady() : scene.Mobile.IsInterstitialReady());
        scene.Driver.RunSeconds(0.5f);
        var firstInterstitial = scene.Mobile.interstitialAd;
        // Set after the load has come in, so the scale can only affect the delay of the show. At 0
        // the rewarded delay of 0.5 still ends within the 0.6 seconds run below, while the
        // interstitial's never does.
        scene.Driver.App.Clock.TimeScale = timeScale;
        scene.Driver.Within(() =>
        {
            if (rewarded)
            {
                scene.Mobile.ShowRewardedVideo(0.5f);
            }
            else
            {
                scene.Mobile.ShowInterstitial(0.5f);
            }
        });
        scene.Driver.RunSeconds(0.6f);
        // A full-screen ad suspends the app, which makes this the sign that the show took place.
        Assert.Equal(shows, scene.Driver.App.IsSuspended);
        if (!shows)
        {
            return;
        }

        Assert.True(scene.Driver.RunUntil(() => !scene.Driver.App.IsSuspended, 400));
        scene.Driver.RunSeconds(0.3f);
        Assert.True(scene.Driver.Within(() => rewarded ? scene.Mobile.IsRewardedVideoReady() : scene.Mobile.IsInterstitialReady()));
        Assert.False(scene.Mobile.isCompletedRewardedVideo);
        // One load came from the ready check at the start and one from the closing; the check just
        // above finds a loaded ad and adds none.
        Assert.Equal(2, scene.Networks.MobileAds.FullScreenLoadsAsked);
        // A closed interstitial is replaced by a new one.
        Assert.Equal(rewarded, ReferenceEquals(firstInterstitial, scene.Mobile.interstitialAd));
    }

    [Fact]
    public void A_banner_shown_again_replaces_the_last_one_and_hiding_takes_it_off_the_window()
    {
        using var scene = Start(SimulatedAdsMode.Normal);
        scene.Driver.Within(() => scene.Mobile.LoadAndShowBanner(0.5f));
        // 0.4 seconds is short of the 0.5 delay, so there is no banner view yet; the next 0.4 take
        // it to 0.8, past the delay and the load.
        scene.Driver.RunSeconds(0.4f);
        Assert.Null(scene.Mobile.bannerView);
        scene.Driver.RunSeconds(0.4f);
        var first = scene.Mobile.bannerView;
        Assert.True(scene.Networks.MobileAds.ShowsBanner);

        scene.Driver.Within(() => scene.Mobile.LoadAndShowBanner(0f));
        scene.Driver.RunFrame();
        // With no delay the old banner is gone after one frame, while the new one is still
        // loading.
        Assert.False(scene.Networks.MobileAds.ShowsBanner);
        scene.Driver.RunSeconds(0.3f);
        Assert.NotSame(first, scene.Mobile.bannerView);
        Assert.True(scene.Networks.MobileAds.ShowsBanner);

        scene.Driver.Within(scene.Mobile.HideBanner);
        Assert.False(scene.Networks.MobileAds.ShowsBanner);
        Assert.Equal(2, scene.Networks.MobileAds.BannerLoadsAsked);
    }
}
