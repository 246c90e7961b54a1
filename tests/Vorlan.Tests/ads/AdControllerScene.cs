using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

namespace Vorlan.Tests.ads;

/// <summary>
/// The configurable ad manager with its two controllers alone in a scene, over networks of the
/// test's own app in a mode, with a watch that notes the real time of every call the networks count.
/// </summary>
internal sealed class AdControllerScene : IDisposable
{
    public const string Interstitial = "Interstitial";
    public const string Rewarded = "Rewarded";
    public const string Banner = "Banner";

    private static readonly DeploymentSettings Ids = new()
    {
        VideoAdsStartupGameId = "game",
        InterstitialPlacementAndroid = Interstitial,
        RewardedPlacement = Rewarded,
        VideoBannerPlacement = Banner,
        BannerUnitId = "mobile-banner",
        InterstitialUnitId = "mobile-interstitial",
        RewardedUnitId = "mobile-rewarded",
    };

    private AdControllerScene(TestDriver driver)
    {
        Driver = driver;
        Networks = driver.Within(() => AdNetworks.Of(driver.App));
        Manager = driver.Within(() => driver.Find("Ad Manager")!.GetComponent<AdManager>()!);
    }

    public TestDriver Driver { get; }

    public AdNetworks Networks { get; }

    public AdManager Manager { get; }

    public VideoAdsController Video => Manager.videoAdsController!;

    public MobileAdsController Mobile => Manager.mobileAdsController!;

    public float Now => Driver.App.Clock.RealTime;

    public static AdControllerScene Start(SimulatedAdsMode mode, float frameTime = HeadlessHost.DefaultFrameTime) => new(TestDriver.Boot(
        app =>
        {
            AdNetworks.Of(app).Mode = mode;
            app.Scenes.Register("Ads", _ => AdControllerTemplate.Add(new Platform.Scene.SceneObject("Services"), Ids));
        },
        "Ads",
        new AppOptions { LogToStandardError = false, Seed = 1 },
        frameTime));

    /// <summary>Runs for the real seconds and gives the times at which the count grew, once per growth.</summary>
    public List<float> TimesCounted(Func<int> count, float seconds)
    {
        var times = new List<float>();
        var seen = count();
        var end = Now + seconds;
        while (Now < end - 1e-4f)
        {
            Driver.RunFrame();
            if (count() != seen)
            {
                seen = count();
                times.Add(MathF.Round(Now, 2));
            }
        }

        return times;
    }

    public void Dispose() => Driver.Dispose();
}
