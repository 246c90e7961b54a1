using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Hosting;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.ads;

/// <summary>An attempt whose ball stands still on an empty track, with the advertising networks in a mode, a run report and the revive button's two steps.</summary>
internal sealed class AdScene : IDisposable
{
    private readonly StringWriter report = new();

    private AdScene(Ingame ingame)
    {
        Ingame = ingame;
        ingame.Driver.Within(() => RunReport.Attach(ingame.Driver.App, report));
    }

    public Ingame Ingame { get; }

    public TestDriver Driver => Ingame.Driver;

    public IngameManager Level => Ingame.Manager;

    public SimulatedVideoAds VideoAds => Ingame.Ads.VideoAds;

    /// <summary>The report's ad lines, as placement and outcome.</summary>
    public IEnumerable<string> AdLines => report.ToString().Split('\n')
        .Where(line => line.Contains("\"event\":\"ad\"", StringComparison.Ordinal))
        .Select(line => line[line.IndexOf("\"placement\"", StringComparison.Ordinal)..].Trim());

    public static AdScene Start(SimulatedAdsMode mode, Action<Platform.Core.App>? beforeLoad = null)
    {
        var ingame = Ingame.Boot(
            m =>
            {
                m.listLevelConfiguration = [Ingame.Range(platforms: 0, walls: 0, speed: 0)];
                m.initialPlatformAmount = 0;
            },
            beforeLoad: app =>
            {
                AdNetworks.Of(app).Mode = mode;
                beforeLoad?.Invoke(app);
            });
        ingame.RunUntilPlaying();
        ingame.Driver.RunSeconds(0.5f);
        return new AdScene(ingame);
    }

    /// <summary>The first burst: the revive offer opens and its countdown starts, as on the revive screen.</summary>
    public void Die()
    {
        Driver.Within(Level.HandlePlayerDied);
        OfferCountdown.Start(Ingame);
    }

    /// <summary>What the revive button does: the rewarded show, marked as the revive reward.</summary>
    public void PressRevive() => Driver.Within(() =>
    {
        var ads = AdManagerNew.instance!;
        ads.AdValue = 0;
        ads.ShowAd();
    });

    public void CloseAdvertisement() => new InterfaceProbe(Driver).Click("Close Advertisement");

    public bool RunUntilOfferEnds() => Driver.RunUntil(() => Level.IngameState != IngameState.Ingame_Revive, 1200);

    public void Dispose()
    {
        Ingame.Dispose();
        report.Dispose();
    }
}
