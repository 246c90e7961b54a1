using Vorlan.Platform.Core;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// Our own mobile-ads network. Its banners show the house banner as a strip of the standard
/// banner size at the bottom of the window; pressing it opens and, a moment later, closes the
/// banner's page (no page is really opened). Its rewarded ads load but are never shown.
/// </summary>
public sealed class SimulatedMobileAds : IMobileAdsNetwork
{
    /// <summary>Real seconds an ad takes to load.</summary>
    public const float LoadDelay = 0.1f;

    /// <summary>Real seconds the banner's page stays open after a press.</summary>
    public const float PageTime = 1f;

    private readonly App app;
    private readonly AdNetworks networks;
    private HouseBannerView? strip;

    internal SimulatedMobileAds(App app, AdNetworks networks)
    {
        this.app = app;
        this.networks = networks;
    }

    /// <summary>Banner loads asked for so far, whatever became of them.</summary>
    public int BannerLoadsAsked { get; private set; }

    /// <summary>Whether a banner shows at the bottom of the window.</summary>
    public bool ShowsBanner => strip?.Owner.IsActive == true;

    private SimulatedAdsMode Mode => networks.Mode;

    private CallbackCourier Courier => networks.Courier;

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new SimulatedBannerView(this, unitId, size);

    public IRewardedAd CreateRewardedAd(string unitId) => new SimulatedRewardedAd(this, unitId);

    internal void LoadBanner(SimulatedBannerView banner)
    {
        BannerLoadsAsked++;
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        Courier.After(LoadDelay, () =>
        {
            if (string.IsNullOrEmpty(banner.UnitId))
            {
                Courier.Deliver(() => banner.RaiseFailedToLoad(new AdError(1, "no banner unit id was given")));
            }
            else if (Mode == SimulatedAdsMode.NoFill)
            {
                Courier.Deliver(() => banner.RaiseFailedToLoad(new AdError(3, "no advertisement to fill the banner")));
            }
            else
            {
                banner.IsLoaded = true;
                Courier.Deliver(banner.RaiseLoaded);
            }
        });
    }

    internal void ShowBanner(SimulatedBannerView banner)
    {
        if (!banner.IsLoaded)
        {
            return;
        }

        strip ??= HouseBannerView.Build(app, this, networks.Creative);
        strip.Open(banner);
    }

    internal void LoadRewarded(SimulatedRewardedAd ad)
    {
        if (Mode is SimulatedAdsMode.Off or SimulatedAdsMode.NoFill || string.IsNullOrEmpty(ad.UnitId))
        {
            return;
        }

        Courier.After(LoadDelay, () => Courier.Deliver(ad.RaiseLoaded));
    }

    /// <summary>The player pressed the banner: its page opens, then closes again.</summary>
    internal void Pressed(SimulatedBannerView banner)
    {
        Courier.Deliver(banner.RaiseOpening);
        Courier.After(PageTime, () => Courier.Deliver(banner.RaiseClosed));
    }
}
