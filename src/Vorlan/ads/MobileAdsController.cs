using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Threading;

namespace Vorlan;

/// <summary>
/// The mobile-ads network's banner, interstitial and rewarded ad behind ready checks and delayed
/// shows. When created it starts the network and makes the rewarded ad, which waits for its first load.
/// </summary>
public sealed class MobileAdsController : Component
{
    [SettingsGroup("Banner Id")]
    public string androidBannerId = string.Empty;

    [SettingsGroup("Interstitial Ad Id")]
    public string androidInterstitialAdId = string.Empty;

    [SettingsGroup("Rewarded Base Video Id")]
    public string androidRewardedAdId = string.Empty;

    public AdPosition bannerPosition = AdPosition.Bottom;

    [NotCopied]
    public IBannerView? bannerView;

    [NotCopied]
    public IInterstitialAd? interstitialAd;

    [NotCopied]
    public IRewardedAd? rewardedAd;

    [NotCopied]
    public bool isCompletedRewardedVideo;

    [NotCopied]
    private MainThread? mainThread;

    [NotCopied]
    private IMobileAdsNetwork? network;

    private IMobileAdsNetwork Network => network!;

    /// <summary>After the delay, a new full-width banner in place of the last one, shown once it loads.</summary>
    public void LoadAndShowBanner(float delay) => StartTask(CRLoadingBanner(delay));

    public void HideBanner() => bannerView?.Hide();

    /// <summary>True when an interstitial is loaded; otherwise a new one is asked for.</summary>
    public bool IsInterstitialReady() => IsLoadedElse(interstitialAd, RequestInterstitial);

    public void ShowInterstitial(float delay) => StartTask(CRShowingInterstitial(delay));

    /// <summary>True when the rewarded ad is loaded; otherwise it is loaded again.</summary>
    public bool IsRewardedVideoReady() => IsLoadedElse(rewardedAd, RequestRewardedVideo);

    public void ShowRewardedVideo(float delay) => StartTask(CRShowingRewardedVideo(delay));

    public void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        var ad = Network.CreateInterstitialAd(androidInterstitialAdId);
        interstitialAd = ad;
        ad.Closed += () => OnMainThread(HandleInterstitialClosed);
        ad.Load(new AdRequest());
    }

    public void RequestRewardedVideo() => rewardedAd?.Load(new AdRequest());

    protected override void OnCreated()
    {
        mainThread = MainThread.Of(App);
        network = AdNetworks.Of(App).MobileAds;
        Network.PauseAppOnIosWhileAdShows(true);
        Network.Initialize(() => OnMainThread(() => App.Log.Info("Initialization completed.")));
        var ad = Network.CreateRewardedAd(androidRewardedAdId);
        rewardedAd = ad;
        ad.Closed += () => OnMainThread(HandleRewardedClosed);
        ad.UserEarnedReward += _ => OnMainThread(HandleUserEarnedReward);
    }

    private IEnumerator<Wait> CRLoadingBanner(float delay)
    {
        yield return Wait.ForSeconds(delay);
        bannerView?.Destroy();
        var banner = Network.CreateBannerView(androidBannerId, AdSize.SmartBanner, bannerPosition);
        bannerView = banner;
        // The network shows nothing by itself: the banner is put up when its load fills.
        banner.Loaded += () => OnMainThread(() =>
        {
            if (bannerView == banner)
            {
                banner.Show();
            }
        });
        banner.Load(new AdRequest());
    }

    private IEnumerator<Wait> CRShowingInterstitial(float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (IsLoadedElse(interstitialAd, RequestInterstitial))
        {
            interstitialAd!.Show();
        }
    }

    private IEnumerator<Wait> CRShowingRewardedVideo(float delay)
    {
        yield return Wait.ForRealSeconds(delay);
        if (IsLoadedElse(rewardedAd, RequestRewardedVideo))
        {
            rewardedAd!.Show();
        }
    }

    /// <summary>Whether the ad is there and loaded; when it is not, the request for it goes out.</summary>
    private static bool IsLoadedElse(IFullScreenAd? ad, Action request)
    {
        if (ad is { IsLoaded: true })
        {
            return true;
        }

        request();
        return false;
    }

    private void HandleInterstitialClosed() => RequestInterstitial();

    private void HandleUserEarnedReward() => isCompletedRewardedVideo = true;

    private void HandleRewardedClosed()
    {
        isCompletedRewardedVideo = false;
        RequestRewardedVideo();
    }

    private void OnMainThread(Action handler) => mainThread!.Post(this, handler);
}
