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
            banner.Show();
            banner.Load(new AdRequest());
        });
        driver.RunSeconds(0.3f);
        Assert.False(networks.MobileAds.ShowsBanner);
        driver.Within(banner.Show);

        Assert.Equal(expected, string.Join("; ", heard.Select(h => h.What)));
        Assert.DoesNotContain(heard, h => h.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal(shows, networks.MobileAds.ShowsBanner);
        Assert.Equal(1, networks.MobileAds.BannerLoadsAsked);
    }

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
        banner.Loaded += () => driver.Within(banner.Show);
        banner.Opening += () => heard.Add($"opening at {driver.App.Clock.FrameCount}");
        banner.Closed += () => heard.Add($"closed at {driver.App.Clock.FrameCount}");
        driver.Within(() => banner.Load(new AdRequest()));
        driver.RunSeconds(0.3f);

        var probe = new InterfaceProbe(driver);
        var strip = probe.RectOf(HouseBannerView.StripName);
        var pointsToPixels = probe.System.CanvasScale * HouseBannerView.UnitsPerPoint;
        Assert.Equal(320f * pointsToPixels, strip.Width, 0.01f);
        Assert.Equal(50f * pointsToPixels, strip.Height, 0.01f);
        Assert.Equal(height, strip.Y + strip.Height, 0.01f);
        Assert.Equal(width / 2f, strip.Center.X, 0.01f);

        probe.Click(HouseBannerView.StripName);
        var pressedAt = driver.App.Clock.FrameCount;
        driver.RunSeconds(1.2f);
        Assert.Equal([$"opening at {pressedAt + 1}", $"closed at {pressedAt + 60}"], heard);
    }

    private static AdNetworks Networks(TestDriver driver, SimulatedAdsMode mode) => driver.Within(() =>
    {
        var networks = AdNetworks.Of(driver.App);
        networks.Mode = mode;
        return networks;
    });
}
