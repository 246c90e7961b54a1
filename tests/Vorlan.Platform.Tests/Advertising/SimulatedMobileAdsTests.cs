/*
 * Checks the simulated network's banners and full-window ads, from loading to closing, in a game
 * booted by a test driver. Each test gets its networks from Networks, creates an ad through
 * driver.Within, subscribes to its events before calling Load, and then runs the game for 0.3
 * seconds so that the load can finish. What the handlers wrote down is compared with the expected
 * events, beside the state the network or the app reports.
 */
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Advertising;

public class SimulatedMobileAdsTests
{
    [Theory]
    [InlineData(SimulatedAdsMode.Normal, "vorlan-banner", "loaded", true)]
    [InlineData(SimulatedAdsMode.Skip, "vorlan-banner", "loaded", true)]
    [InlineData(SimulatedAdsMode.NoFill, "vorlan-banner", "failed Code 3: no advertisement to fill the banner", false)]
    [InlineData(SimulatedAdsMode.Normal, "", "failed Code 1: no banner unit id was given", false)]
    [InlineData(SimulatedAdsMode.Off, "vorlan-banner", "", false)]
    public void A_banner_loads_off_the_main_thread_and_shows_only_once_loaded(SimulatedAdsMode mode, string unitId, string expected, bool shows)
    {
        using var driver = Drivers.Boot();
        var networks = Networks(driver, mode);
        var heard = new List<(string What, int Thread)>();
        var banner = driver.Within(() => networks.MobileAds.CreateBannerView(unitId, AdSize.Banner, AdPosition.Bottom));
        banner.Loaded += () => heard.Add(("loaded", Environment.CurrentManagedThreadId));
        banner.FailedToLoad += error => heard.Add(($"failed {error}", Environment.CurrentManagedThreadId));
        driver.Within(() =>
        {
            // Shown before it has loaded, the banner must stay hidden even after the load
            // succeeds: the early request is not remembered, and only the second Show below can
            // bring it up.
            banner.Show();
            banner.Load(new AdRequest());
        });
        driver.RunSeconds(0.3f);
        Assert.False(networks.MobileAds.ShowsBanner);
        driver.Within(banner.Show);

        Assert.Equal(expected, string.Join("; ", heard.Select(h => h.What)));
        // Compares with the thread running the test. In the Off case nothing is heard, so this
        // holds for an empty list.
        Assert.DoesNotContain(heard, h => h.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal(shows, networks.MobileAds.ShowsBanner);
        // The request counts in every case, also when the unit id is empty or the mode is Off.
        Assert.Equal(1, networks.MobileAds.BannerLoadsAsked);
    }

    /// <summary>
    /// The first two windows share the shape 9:16 at different sizes; the third, at 3:4, is wider
    /// for its height.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 1440)]
    public void The_banner_is_a_strip_of_the_standard_size_at_the_bottom_middle_that_opens_its_page_when_pressed(int width, int height)
    {
        using var driver = Drivers.Boot();
        driver.App.Screen = new ScreenSize(width, height);
        var networks = Networks(driver, SimulatedAdsMode.Normal);
        var heard = new List<string>();
        var banner = driver.Within(() => networks.MobileAds.CreateBannerView("vorlan-banner", AdSize.Banner, AdPosition.Bottom));
        // Loaded comes on another thread than the test's, as the test above checks, so the handler
        // goes through driver.Within to show the banner.
        banner.Loaded += () => driver.Within(banner.Show);
        banner.Opening += () => heard.Add($"opening at {driver.App.Clock.FrameCount}");
        banner.Closed += () => heard.Add($"closed at {driver.App.Clock.FrameCount}");
        driver.Within(() => banner.Load(new AdRequest()));
        driver.RunSeconds(0.3f);

        var probe = new InterfaceProbe(driver);
        var strip = probe.RectOf(HouseBannerView.StripName);
        // Converts advertisement points to window pixels. If the product were 1.5, the strip of
        // 320 by 50 points would measure 480 by 75 pixels.
        var pointsToPixels = probe.System.CanvasScale * HouseBannerView.UnitsPerPoint;
        Assert.Equal(320f * pointsToPixels, strip.Width, 0.01f);
        Assert.Equal(50f * pointsToPixels, strip.Height, 0.01f);
        Assert.Equal(height, strip.Y + strip.Height, 0.01f);
        Assert.Equal(width / 2f, strip.Center.X, 0.01f);

        probe.Click(HouseBannerView.StripName);
        var pressedAt = driver.App.Clock.FrameCount;
        driver.RunSeconds(1.2f);
        // Frames count from the one read just after the click: pressed at 20, the page opens at 21
        // and closes at 80. The run before this must be long enough to reach the closing frame.
        Assert.Equal([$"opening at {pressedAt + 1}", $"closed at {pressedAt + 60}"], heard);
    }

    [Theory]
    [InlineData(false, AdPosition.Bottom)]
    [InlineData(true, AdPosition.Top)]
    [InlineData(true, AdPosition.Bottom)]
    public void A_banner_sits_where_it_was_placed_and_the_smart_size_spans_the_window(bool smart, AdPosition position)
    {
        using var driver = Drivers.Boot();
        driver.App.Screen = new ScreenSize(540, 960);
        var networks = Networks(driver, SimulatedAdsMode.Normal);
        var banner = driver.Within(() => networks.MobileAds.CreateBannerView("vorlan-banner", smart ? AdSize.SmartBanner : AdSize.Banner, position));
        banner.Loaded += () => driver.Within(banner.Show);
        driver.Within(() => banner.Load(new AdRequest()));
        driver.RunSeconds(0.3f);

        var probe = new InterfaceProbe(driver);
        var strip = probe.RectOf(HouseBannerView.StripName);
        var pointsToPixels = probe.System.CanvasScale * HouseBannerView.UnitsPerPoint;
        // The smart size changes only the width, to the whole 540 pixels; the height stays 50
        // points for both sizes.
        Assert.Equal(smart ? 540f : 320f * pointsToPixels, strip.Width, 0.01f);
        Assert.Equal(50f * pointsToPixels, strip.Height, 0.01f);
        Assert.Equal(position == AdPosition.Top ? 0f : 960f - strip.Height, strip.Y, 0.01f);

        // Hiding can be undone by another Show, but destroying is final: a Show after Destroy must
        // neither throw nor bring the banner back.
        driver.Within(banner.Hide);
        Assert.False(networks.MobileAds.ShowsBanner);
        driver.Within(banner.Show);
        Assert.True(networks.MobileAds.ShowsBanner);
        driver.Within(banner.Destroy);
        driver.Within(banner.Show);
        Assert.False(networks.MobileAds.ShowsBanner);
    }

    /// <summary>
    /// A reward is expected only in the first case: closing early, an interstitial ad, a failed
    /// show and a window already taken each leave it out.
    /// </summary>
    [Theory]
    [InlineData(true, SimulatedAdsMode.Normal, false, false, "loaded; opening; earned 1 reward; closed")]
    [InlineData(true, SimulatedAdsMode.Normal, true, false, "loaded; opening; closed")]
    [InlineData(false, SimulatedAdsMode.Normal, false, false, "loaded; opening; closed")]
    [InlineData(false, SimulatedAdsMode.Skip, false, false, "loaded; opening; closed")]
    [InlineData(true, SimulatedAdsMode.FailShow, false, false, "loaded; failed the network is set to fail its shows")]
    [InlineData(false, SimulatedAdsMode.NoFill, false, false, "failed the ad is not loaded")]
    [InlineData(true, SimulatedAdsMode.Normal, false, true, "loaded; failed another advertisement is being shown")]
    public void A_full_window_ad_shows_once_loaded_and_only_a_rewarded_one_watched_to_the_end_earns_its_reward(bool rewarded, SimulatedAdsMode mode, bool closeEarly, bool whileVideoShows, string expected)
    {
        using var driver = Drivers.Boot();
        var networks = Networks(driver, mode);
        var heard = new List<string>();
        // Takes a lock because the events need not come on the test's thread.
        void Note(string what)
        {
            lock (heard)
            {
                heard.Add(what);
            }
        }

        // The type argument gives both branches their common interface; the reward event, which
        // that lacks, is subscribed below after a type test.
        var ad = driver.Within<IFullScreenAd>(() => rewarded ? networks.MobileAds.CreateRewardedAd("vorlan-rewarded") : networks.MobileAds.CreateInterstitialAd("vorlan-interstitial"));
        ad.Loaded += () => Note("loaded");
        ad.Opening += () => Note("opening");
        ad.FailedToShow += message => Note($"failed {message}");
        ad.Closed += () => Note("closed");
        if (ad is IRewardedAd rewardedAd)
        {
            rewardedAd.UserEarnedReward += reward => Note($"earned {reward.Amount} {reward.Type}");
        }

        driver.Within(() => ad.Load(new AdRequest()));
        driver.RunSeconds(0.3f);
        // Only NoFill stops the load itself. FailShow loads normally and fails later, at Show.
        Assert.Equal(mode != SimulatedAdsMode.NoFill, ad.IsLoaded);
        var video = new NetworkListener();
        // Fills the window with a video from the other network first, so that the ad's own Show is
        // turned down while it stays loaded.
        if (whileVideoShows)
        {
            driver.Within(() =>
            {
                networks.VideoAds.Initialize("game", false, video);
                networks.VideoAds.Load("Rewarded", video);
            });
            driver.RunSeconds(0.3f);
            driver.Within(() => networks.VideoAds.Show("Rewarded", video));
        }

        // Called in the NoFill case too, where it must report that the ad is not loaded.
        driver.Within(ad.Show);
        driver.RunSeconds(1f);
        // The app is suspended while an advertisement fills the window, be it this ad or the
        // video. With FailShow and NoFill nothing opens, so it must still be running.
        Assert.Equal(mode is SimulatedAdsMode.Normal or SimulatedAdsMode.Skip || whileVideoShows, driver.App.IsSuspended);
        if (closeEarly)
        {
            new InterfaceProbe(driver).Click(HouseAdvertisementView.CloseName);
        }

        // Waits, up to a limit of 400, for the advertisement to end and the app to resume; where
        // nothing was shown the condition already holds. The two frames after it let late
        // callbacks arrive before the comparison.
        Assert.True(driver.RunUntil(() => !driver.App.IsSuspended, 400));
        driver.RunFrames(2);
        Assert.Equal(expected, string.Join("; ", heard));
        // A shown ad is spent; one that could not be shown is still there to show.
        Assert.Equal(!heard.Contains("opening"), ad.IsLoaded || mode == SimulatedAdsMode.NoFill);
    }

    /// <summary>
    /// Sets the mode before handing the networks over, so that it is in force before a test creates
    /// or loads an ad.
    /// </summary>
    private static AdNetworks Networks(TestDriver driver, SimulatedAdsMode mode) => driver.Within(() =>
    {
        var networks = AdNetworks.Of(driver.App);
        networks.Mode = mode;
        return networks;
    });
}
