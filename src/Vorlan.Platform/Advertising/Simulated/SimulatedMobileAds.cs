using System.Numerics;
using Vorlan.Platform.Core;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// Our own mobile-ads network. Its banners show the house banner as a strip at the bottom (or top)
/// of the window; pressing it opens and, a moment later, closes the banner's page (no page is
/// really opened). Its interstitials and rewarded ads show the house advertisement over the whole
/// window; a rewarded one watched to the end earns the house reward before it closes.
/// </summary>
public sealed class SimulatedMobileAds : IMobileAdsNetwork
{
    /// <summary>Real seconds the network takes to start.</summary>
    public const float InitializeDelay = 0.05f;

    /// <summary>Real seconds an ad takes to load.</summary>
    public const float LoadDelay = 0.1f;

    /// <summary>Real seconds the banner's page stays open after a press.</summary>
    public const float PageTime = 1f;

    /// <summary>What a rewarded ad watched to the end earns.</summary>
    public static readonly AdReward HouseReward = new(1, "reward");

    private readonly App app;
    private readonly AdNetworks networks;
    private HouseBannerView? strip;
    private SimulatedBannerView? shownBanner;

    internal SimulatedMobileAds(App app, AdNetworks networks)
    {
        this.app = app;
        this.networks = networks;
    }

    /// <summary>Banner loads asked for so far, whatever became of them.</summary>
    public int BannerLoadsAsked { get; private set; }

    /// <summary>Full-screen loads asked for so far, interstitial and rewarded, whatever became of them.</summary>
    public int FullScreenLoadsAsked { get; private set; }

    /// <summary>Whether a banner shows.</summary>
    public bool ShowsBanner => strip?.IsOpen == true;

    /// <summary>Whether the network was asked to pause the app on iOS while an ad covers it.</summary>
    public bool PausesAppOnIos { get; private set; }

    private SimulatedAdsMode Mode => networks.Mode;

    private CallbackCourier Courier => networks.Courier;

    public void Initialize(Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        Courier.After(InitializeDelay, () => Courier.Deliver(completed));
    }

    public void PauseAppOnIosWhileAdShows(bool pause) => PausesAppOnIos = pause;

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position) => new SimulatedBannerView(this, unitId, size, position);

    public IInterstitialAd CreateInterstitialAd(string unitId) => new SimulatedInterstitialAd(this, unitId);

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
            if (banner.IsDestroyed)
            {
                return;
            }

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

        shownBanner = banner;
        strip ??= HouseBannerView.Build(app, networks.Creative, PressedBanner);
        strip.Open(banner.Size, banner.Position == AdPosition.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f));
    }

    internal void HideBanner(SimulatedBannerView banner)
    {
        if (shownBanner == banner)
        {
            strip?.Close();
        }
    }

    /// <summary>Loads fill unless nothing fills or no unit id was given; a failed load is not heard of, as the game subscribes to none.</summary>
    internal void LoadFullScreen(SimulatedFullScreenAd ad)
    {
        FullScreenLoadsAsked++;
        if (Mode is SimulatedAdsMode.Off or SimulatedAdsMode.NoFill || string.IsNullOrEmpty(ad.UnitId))
        {
            return;
        }

        Courier.After(LoadDelay, () =>
        {
            if (!ad.IsDestroyed)
            {
                ad.IsLoaded = true;
                Courier.Deliver(ad.RaiseLoaded);
            }
        });
    }

    internal void ShowFullScreen(SimulatedFullScreenAd ad)
    {
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        var refusal = networks.Show.IsShowing ? "another advertisement is being shown"
            : !ad.IsLoaded ? "the ad is not loaded"
            : Mode == SimulatedAdsMode.FailShow ? "the network is set to fail its shows"
            : null;
        if (refusal is not null)
        {
            Courier.Deliver(() => ad.RaiseFailedToShow(refusal));
            return;
        }

        ad.IsLoaded = false;
        networks.Show.Start(
            state =>
            {
                if (state == VideoAdsShowCompletion.Completed && ad is SimulatedRewardedAd rewarded)
                {
                    Courier.Deliver(() => rewarded.RaiseRewarded(HouseReward));
                }

                Courier.Deliver(ad.RaiseClosed);
            },
            static () => { });
        Courier.Deliver(ad.RaiseOpening);
    }

    /// <summary>The player pressed the banner: its page opens, then closes again.</summary>
    private void PressedBanner()
    {
        if (shownBanner is { } banner)
        {
            Courier.Deliver(banner.RaiseOpening);
            Courier.After(PageTime, () => Courier.Deliver(banner.RaiseClosed));
        }
    }
}
