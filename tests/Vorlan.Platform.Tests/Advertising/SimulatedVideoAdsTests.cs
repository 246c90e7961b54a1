/*
 * Drives the simulated ad network and its banner inside a booted test app and checks what a
 * listener hears, what is on screen and how the app's clock behaves. Ad calls go through the
 * driver's Within, then frames are run so that answers can arrive, and the listener's log is
 * compared as one text in order. The mode is set on the app's AdNetworks before the network is
 * used, and a load has to be answered before a show can succeed. Networks and LoadedNetwork do
 * that setup for the tests.
 */
using System.Numerics;
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Tests.Interface;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Advertising;

public class SimulatedVideoAdsTests
{
    private const string Placement = "Rewarded";

    /// <summary>
    /// Each row pairs a mode with the full log of one start, load and show, so an extra, missing or
    /// reordered answer fails it. With FailInit, for example, the later load and show are still
    /// answered, each with NotInitialized.
    /// </summary>
    [Theory]
    [InlineData(SimulatedAdsMode.Normal, "started; loaded Rewarded; shows Rewarded; ended Rewarded Completed")]
    [InlineData(SimulatedAdsMode.Skip, "started; loaded Rewarded; shows Rewarded; ended Rewarded Skipped")]
    [InlineData(SimulatedAdsMode.NoFill, "started; not loaded Rewarded NoFill; not shown Rewarded NotReady")]
    [InlineData(SimulatedAdsMode.FailInit, "not started InternalError; not loaded Rewarded NotInitialized; not shown Rewarded NotInitialized")]
    [InlineData(SimulatedAdsMode.FailShow, "started; loaded Rewarded; not shown Rewarded VideoPlayerError")]
    [InlineData(SimulatedAdsMode.Off, "")]
    public void Each_mode_answers_start_load_and_show_as_named_and_always_off_the_main_thread(SimulatedAdsMode mode, string expected)
    {
        using var driver = Drivers.Boot();
        var ads = Networks(driver, mode);
        var listener = new NetworkListener();
        driver.Within(() =>
        {
            ads.Initialize("game", false, listener);
            ads.Load(Placement, listener);
        });
        // Start and load answer over the following frames, so the show is asked for only after
        // half a second.
        driver.RunSeconds(0.5f);
        driver.Within(() => ads.Show(Placement, listener));
        // In modes where nothing is shown the condition already holds. A full show takes about 300
        // frames, so 400 bounds the wait without cutting it short.
        driver.RunUntil(() => ads.ShowingPlacement is null, 400);
        driver.RunFrames(2);

        Assert.Equal(expected, listener.ToString());
        // The id compared is that of the thread running this test, so a listener called back
        // directly on it would fail here.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, listener.Threads);
        Assert.False(driver.App.IsSuspended);
    }

    [Fact]
    public void A_show_covers_the_window_for_five_real_seconds_while_game_time_stands_still_and_ends_on_the_same_frame_every_run()
    {
        // Boots a fresh app on each call and returns the frame count at the end, so comparing two
        // calls shows that the length of a show does not vary between runs.
        long EndFrame()
        {
            using var driver = Drivers.Boot();
            var (ads, listener) = LoadedNetwork(driver);
            driver.Within(() => ads.Show(Placement, listener));
            // The advertisement is on screen after this frame, so the game time and frame number
            // the later checks measure from are taken here.
            driver.RunFrame();
            var time = driver.App.Clock.Time;
            var shownAt = driver.App.Clock.FrameCount;

            Assert.True(driver.Find(HouseAdvertisementView.ObjectName)!.IsActiveInScene);
            driver.RunSeconds(1f);
            Assert.Equal(time, driver.App.Clock.Time);
            // One of the five seconds has passed, so the countdown reads 5 - 1 = 4 although game
            // time has not moved.
            Assert.Equal("4", new InterfaceProbe(driver).TextOf(HouseAdvertisementView.CountdownName));

            Assert.True(driver.RunUntil(() => listener.Heard.Contains("ended Rewarded Completed"), 400));
            // Five seconds at 60 frames a second are 300 frames; the two extra allow for the
            // frames in which the end is noticed and reported.
            Assert.InRange(driver.App.Clock.FrameCount - shownAt, 300, 302);
            Assert.False(driver.Find(HouseAdvertisementView.ObjectName)!.IsActiveInScene);
            // Game time moves only with a frame, so one has to run after the end before the clock
            // can be seen going again.
            driver.RunFrame();
            Assert.True(driver.App.Clock.Time > time);
            return driver.App.Clock.FrameCount;
        }

        Assert.Equal(EndFrame(), EndFrame());
    }

    [Fact]
    public void Under_a_show_presses_reach_the_advertisement_not_the_game_and_its_close_button_skips_it()
    {
        using var scene = InterfaceScene.Start();
        var gameButton = scene.ButtonElement("Game Button", size: new Vector2(1080f, 1920f));
        var (ads, listener) = LoadedNetwork(scene.Driver);
        scene.Driver.Within(() => ads.Show(Placement, listener));
        scene.Driver.RunFrame();

        // This press lands on the advertisement and accounts for the single "pressed" in the log
        // below; the click on the close button adds none, only the Skipped ending.
        scene.Driver.Tap(new Vector2(270f, 480f));
        Assert.True(scene.Driver.App.Input.PointerTakenByInterface);
        Assert.Equal(0, gameButton.Clicks);
        scene.Probe.Click(HouseAdvertisementView.CloseName);
        scene.Driver.RunFrames(2);

        Assert.Equal("started; loaded Rewarded; shows Rewarded; pressed Rewarded; ended Rewarded Skipped", listener.ToString());
        Assert.Null(ads.ShowingPlacement);
        // A show uses up its load even when skipped, so the placement must be loaded again before
        // another show.
        Assert.DoesNotContain(Placement, ads.LoadedPlacements);
        // The same button takes a click once the advertisement is gone, which shows that the zero
        // above came from the cover and not from a button that cannot be clicked.
        scene.Probe.Click("Game Button");
        Assert.Equal(1, gameButton.Clicks);
    }

    [Fact]
    public void A_second_show_while_one_covers_the_window_fails_and_leaves_the_first_running()
    {
        using var driver = Drivers.Boot();
        var (ads, listener) = LoadedNetwork(driver);
        driver.Within(() =>
        {
            // The second placement is loaded as well, so that its show is refused for
            // AlreadyShowing and not for want of a loaded video.
            ads.Load("Other", listener);
            ads.Show(Placement, listener);
        });
        driver.RunSeconds(0.2f);
        driver.Within(() => ads.Show("Other", listener));
        driver.RunFrames(2);

        // Only the end of the log is compared, which leaves open how the answer to the second load
        // falls among the earlier entries.
        Assert.EndsWith("not shown Other AlreadyShowing", listener.ToString(), StringComparison.Ordinal);
        Assert.Equal(Placement, ads.ShowingPlacement);
    }

    /// <summary>
    /// The rows are a network that can fill, one never started and one started without fill; in the
    /// last two, showing the banner must leave it hidden.
    /// </summary>
    [Theory]
    [InlineData(true, SimulatedAdsMode.Normal, true)]
    [InlineData(false, SimulatedAdsMode.Normal, false)]
    [InlineData(true, SimulatedAdsMode.NoFill, false)]
    public void The_banner_loads_only_on_a_started_network_that_fills_shows_where_it_was_placed_and_loads_again_once_destroyed(bool started, SimulatedAdsMode mode, bool loads)
    {
        using var driver = Drivers.Boot();
        // Fixes the width that the strip's right edge is measured against below: top right means X
        // + Width = 540 and Y = 0.
        driver.App.Screen = new ScreenSize(540, 960);
        var ads = Networks(driver, mode);
        if (started)
        {
            driver.Within(() => ads.Initialize("game", false, null));
        }

        driver.RunSeconds(0.2f);
        driver.Within(() => ads.Banner.Load("Banner"));
        driver.RunSeconds(0.2f);
        Assert.Equal(loads, ads.Banner.IsLoaded);

        driver.Within(() =>
        {
            ads.Banner.SetPosition(VideoBannerPosition.TopRight);
            ads.Banner.Show("Banner");
        });
        Assert.Equal(loads, ads.Banner.IsShowing);
        if (!loads)
        {
            return;
        }

        var strip = new InterfaceProbe(driver).RectOf(HouseBannerView.StripName);
        Assert.Equal((540f, 0f), (strip.X + strip.Width, strip.Y));
        driver.Within(() => ads.Banner.Hide(destroy: false));
        Assert.False(ads.Banner.IsShowing);
        // After a plain hide the banner is still loaded and can show again. Destroying it drops
        // the load, so the last Show finds nothing to put up and both flags end false.
        driver.Within(() =>
        {
            ads.Banner.Show("Banner");
            ads.Banner.Hide(destroy: true);
            ads.Banner.Show("Banner");
        });
        Assert.False(ads.Banner.IsShowing || ads.Banner.IsLoaded);
    }

    private static SimulatedVideoAds Networks(TestDriver driver, SimulatedAdsMode mode) => driver.Within(() =>
    {
        var networks = AdNetworks.Of(driver.App);
        networks.Mode = mode;
        return networks.VideoAds;
    });

    /// <summary>
    /// Waits up to 60 frames for the load to be answered, so callers can show at once; their logs
    /// therefore begin with "started; loaded Rewarded".
    /// </summary>
    private static (SimulatedVideoAds Ads, NetworkListener Listener) LoadedNetwork(TestDriver driver)
    {
        var ads = Networks(driver, SimulatedAdsMode.Normal);
        var listener = new NetworkListener();
        driver.Within(() =>
        {
            ads.Initialize("game", false, listener);
            ads.Load(Placement, listener);
        });
        Assert.True(driver.RunUntil(() => ads.LoadedPlacements.Contains(Placement), 60));
        return (ads, listener);
    }
}
