/*
 * Boots the real game in its in-game scene and checks that the configurable ad manager carried by
 * the services has its advertisements loaded, over the same simulated networks as the game's own
 * ads, without putting one on screen.
 */
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.ads;

public class AdManagerSetTests
{
    [Fact]
    public void The_services_carry_the_configurable_set_whose_controllers_load_at_start_beside_the_game_own_ads_on_the_same_networks_and_show_nothing()
    {
        using var driver = GameDriver.Boot();
        // The checks below read the state once and do not wait, so the networks' start and the
        // loads have to be over by now.
        driver.RunSeconds(2.5f);
        var manager = driver.Within(() => ServicesManager.Instance!.AdManager!);
        var networks = driver.Within(() => AdNetworks.Of(driver.App));

        Assert.Equal((BannerAdType.NONE, RewardedAdType.VIDEO_ADS), (manager.bannerAdType, manager.readyAdType));
        Assert.Same(manager.videoAdsController, driver.Within(() => VideoAdsController.Instance));
        Assert.True(manager.videoAdsController!.IsInterstitialReady() && manager.videoAdsController.IsRewardedVideoReady());
        Assert.NotNull(manager.mobileAdsController!.rewardedAd);
        // Ordinal sorting keeps the expected text independent of the order in which the placements
        // are listed.
        Assert.Equal("Interstitial_Android Rewarded_Video", string.Join(' ', networks.VideoAds.LoadedPlacements.Order(StringComparer.Ordinal)));

        // Only the game's own banner shows; no full-window advertisement comes up by itself.
        Assert.True(networks.MobileAds.ShowsBanner);
        Assert.False(networks.VideoAds.Banner.IsShowing);
        Assert.Null(networks.VideoAds.ShowingPlacement);
        Assert.False(driver.App.IsSuspended);
        Assert.Equal(0, driver.Log.ErrorCount);
    }
}
