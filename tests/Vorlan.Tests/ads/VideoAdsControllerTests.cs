/*
 * Checks the timing of the video ads controller on a simulated network: starting it, polling it,
 * loading placements again after a failure, and showing ads and banners. Most of the evidence
 * comes from TimesCounted, which runs the scene for a number of seconds and gives the moments at
 * which a counter moved. Placements asked for in the same frame make one such moment, so a round
 * of two loads is one entry but adds two to the counter. The simulated mode decides whether the
 * network starts, fills and shows.
 */
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using static Vorlan.Tests.ads.AdControllerScene;

namespace Vorlan.Tests.ads;

public class VideoAdsControllerTests
{
    [Fact]
    public void A_network_that_never_starts_is_initialised_twice_about_six_seconds_apart_and_polled_every_second()
    {
        using var scene = Start(SimulatedAdsMode.FailInit);
        var network = scene.Networks.VideoAds;
        var initialised = scene.TimesCounted(() => network.InitializationsAsked, 12.5f);

        Assert.Equal(2, initialised.Count);
        Assert.Equal(6f, initialised[1] - initialised[0], 0.05f);
        Assert.Equal(0, network.LoadsAsked);

        // Once the network is up, the next whole second of polling finds it and loads both placements.
        scene.Networks.Mode = SimulatedAdsMode.Normal;
        // Stands in for a network that comes up late: the mode is changed first, so this call
        // succeeds where the controller's two failed.
        scene.Driver.Within(() => network.Initialize("game", false, null));
        var loaded = scene.TimesCounted(() => network.LoadsAsked, 2f);
        // The first count ran for 12.5 seconds, so the next whole second after the first
        // initialisation is the 13th.
        Assert.Equal(13f, Assert.Single(loaded) - initialised[0], 0.05f);
        // The controller's two initialisations and the test's own: polling never starts the network again.
        Assert.Equal(3, network.InitializationsAsked);
        Assert.Equal(2, network.LoadsAsked);
    }

    /// <summary>
    /// The delay of 0.5 plus five seconds gives 5.5, then 10.5 and 15.5; the next request, at 20.5,
    /// would fall outside the 16 seconds watched.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdsMode.NoFill, new[] { 5.5f, 10.5f, 15.5f }, false)]
    [InlineData(SimulatedAdsMode.Normal, new[] { 5.5f }, true)]
    public void A_banner_not_loaded_yet_is_asked_for_five_seconds_after_the_delay_and_every_five_seconds_until_it_comes(SimulatedAdsMode mode, float[] askedAfter, bool shows)
    {
        using var scene = Start(mode);
        scene.Driver.RunSeconds(2f);
        var calledAt = scene.Now;
        scene.Driver.Within(() => scene.Video.ShowBanner(0.5f));
        var banner = scene.Networks.VideoAds.Banner;
        var asked = scene.TimesCounted(() => banner.LoadsAsked, 16f);

        Assert.Equal(askedAfter.Length, asked.Count);
        for (var i = 0; i < asked.Count; i++)
        {
            Assert.Equal(askedAfter[i], asked[i] - calledAt, 0.05f);
        }

        Assert.Equal(shows, banner.IsShowing);
        Assert.Equal(VideoBannerPosition.BottomCenter, banner.Position);
    }

    [Fact]
    public void Placements_that_fail_to_load_are_asked_for_again_one_round_at_a_time_after_waits_doubling_from_one_second_to_a_minute()
    {
        using var scene = Start(SimulatedAdsMode.NoFill, frameTime: 0.05f);
        var network = scene.Networks.VideoAds;
        var rounds = scene.TimesCounted(() => network.LoadsAsked, 200f);

        // A round only fails once its load delay has passed, so that delay is taken off the gap to
        // leave the wait itself. Rounding to a tenth absorbs the frame step of 0.05.
        var waits = rounds.Zip(rounds.Skip(1), (a, b) => MathF.Round(b - a - SimulatedVideoAds.LoadDelay, 1));
        // After 32 the doubling would give 64, which the limit cuts to 60. The eight waits add up
        // to 183 seconds, which fits nine rounds into the 200.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 32f, 60f, 60f], waits);
        // Each round asks for both placements once, however many of them failed.
        Assert.Equal(2 * rounds.Count, network.LoadsAsked);
        Assert.False(scene.Video.IsInterstitialReady() || scene.Video.IsRewardedVideoReady());
    }

    [Theory]
    [InlineData(SimulatedAdsMode.Normal, Rewarded)]
    [InlineData(SimulatedAdsMode.Normal, Interstitial)]
    [InlineData(SimulatedAdsMode.Skip, Rewarded)]
    [InlineData(SimulatedAdsMode.FailShow, Interstitial)]
    public void A_show_that_ends_either_way_clears_both_ready_flags_and_loads_only_the_placement_shown(SimulatedAdsMode mode, string placement)
    {
        using var scene = Start(mode);
        scene.Driver.RunSeconds(1.5f);
        Assert.True(scene.Video.IsInterstitialReady() && scene.Video.IsRewardedVideoReady());

        scene.Driver.Within(() =>
        {
            if (placement == Rewarded)
            {
                scene.Video.ShowRewardedVideo(0.25f);
            }
            else
            {
                scene.Video.ShowInterstitial(0.25f);
            }
        });
        // The checks at 0.2 and 0.3 seconds lie on either side of the 0.25 delay.
        scene.Driver.RunSeconds(0.2f);
        Assert.Null(scene.Networks.VideoAds.ShowingPlacement);
        scene.Driver.RunSeconds(0.1f);
        Assert.Equal(mode == SimulatedAdsMode.FailShow ? null : placement, scene.Networks.VideoAds.ShowingPlacement);
        Assert.True(scene.Driver.RunUntil(() => scene.Networks.VideoAds.ShowingPlacement is null, 400));
        scene.Driver.RunSeconds(0.3f);

        // The ad not shown was loaded before, yet it reports not ready, because the show cleared
        // its flag and nothing loaded it again.
        Assert.Equal(placement == Interstitial, scene.Video.IsInterstitialReady());
        Assert.Equal(placement == Rewarded, scene.Video.IsRewardedVideoReady());
    }
}
