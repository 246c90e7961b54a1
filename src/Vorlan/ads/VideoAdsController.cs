using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Threading;

namespace Vorlan;

/// <summary>
/// The video-ads network's banner, interstitial and rewarded video behind ready checks and
/// delayed shows. At start it initialises the network, polls until it is up and loads both
/// placements; a placement that fails to load is asked for again after a wait that doubles.
/// </summary>
public sealed class VideoAdsController : Component, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>The wait before the first new load after a failed one; it doubles with every failure in a row.</summary>
    public const float FirstLoadRetry = 1f;

    /// <summary>The longest wait before a failed load is tried again.</summary>
    public const float LongestLoadRetry = 60f;

    /// <summary>Seconds between two banner loads while no banner has come.</summary>
    public const float BannerLoadInterval = 5f;

    /// <summary>Polls of a network that is not up before it is initialised once more.</summary>
    private const int PollsBeforeSecondInitialization = 5;

    private static readonly AppLocal<VideoAdsController?> First = new();

    public string videoAdsGameId = string.Empty;
    public string bannerAdId = string.Empty;
    public string interstitialAdId = string.Empty;
    public string rewardedVideoAdId = string.Empty;
    public VideoBannerPosition bannerPosition = VideoBannerPosition.BottomCenter;
    public bool enableTestMode;

    [NotCopied]
    private bool isInterstitialAdReady;

    [NotCopied]
    private bool isRewardedVideoAdReady;

    [NotCopied]
    private float loadRetryDelay = FirstLoadRetry;

    [NotCopied]
    private bool isLoadRetryWaiting;

    [NotCopied]
    private MainThread? mainThread;

    [NotCopied]
    private IVideoAdsNetwork? network;

    public static VideoAdsController? Instance => First.Value;

    private IVideoAdsNetwork Network => network!;

    /// <summary>Shows the banner once one has loaded, asking for one every few seconds until then.</summary>
    public void ShowBanner(float delay) => StartTask(CRShowingBanner(delay));

    public void HideBanner(bool destroyBanner) => Network.Banner.Hide(destroyBanner);

    public bool IsInterstitialReady() => isInterstitialAdReady;

    public void ShowInterstitial(float delay) => StartTask(CRShowingPlacement(interstitialAdId, delay));

    public bool IsRewardedVideoReady() => isRewardedVideoAdReady;

    public void ShowRewardedVideo(float delay) => StartTask(CRShowingPlacement(rewardedVideoAdId, delay));

    public void OnAdLoaded(string placementId) => OnMainThread(() =>
    {
        loadRetryDelay = FirstLoadRetry;
        SetReady(placementId, true);
    });

    public void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message) => OnMainThread(() =>
    {
        SetReady(placementId, false);
        RetryLoads();
    });

    public void OnShowFailure(string placementId, VideoAdsShowError error, string message) => OnMainThread(() => ShowEnded(placementId));

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    /// <summary>A rewarded show watched to the end is not reported anywhere.</summary>
    public void OnShowComplete(string placementId, VideoAdsShowCompletion state) => OnMainThread(() => ShowEnded(placementId));

    protected override void OnCreated()
    {
        mainThread = MainThread.Of(App);
        network = AdNetworks.Of(App).VideoAds;
        First.Value ??= this;
    }

    protected override void OnStarted()
    {
        isInterstitialAdReady = false;
        isRewardedVideoAdReady = false;
        StartTask(CRInitializating());
    }

    protected override void OnDestroyed()
    {
        if (First.Value == this)
        {
            First.Value = null;
        }
    }

    private IEnumerator<Wait> CRInitializating()
    {
        Network.Initialize(videoAdsGameId, enableTestMode, null);
        yield return Wait.ForSeconds(1f);
        var polls = 0;
        while (!Network.IsInitialized)
        {
            yield return Wait.ForSeconds(1f);
            polls++;
            if (polls == PollsBeforeSecondInitialization)
            {
                Network.Initialize(videoAdsGameId, enableTestMode, null);
            }
        }

        LoadBoth();
    }

    private IEnumerator<Wait> CRShowingBanner(float delay)
    {
        yield return Wait.ForSeconds(delay);
        var banner = Network.Banner;
        var timer = 0f;
        while (!banner.IsLoaded)
        {
            yield return Wait.NextFrame;
            timer += App.Clock.DeltaTime;
            if (timer >= BannerLoadInterval)
            {
                timer = 0f;
                banner.Load(bannerAdId);
            }
        }

        banner.SetPosition(bannerPosition);
        banner.Show(bannerAdId);
    }

    private IEnumerator<Wait> CRShowingPlacement(string placementId, float delay)
    {
        yield return Wait.ForSeconds(delay);
        Network.Show(placementId, this);
    }

    /// <summary>
    /// One retry at a time, after a wait that doubles from 1 s to a minute: answering every failure
    /// at once with two new loads would ask a network that cannot fill faster and faster.
    /// </summary>
    private void RetryLoads()
    {
        if (isLoadRetryWaiting)
        {
            return;
        }

        isLoadRetryWaiting = true;
        var wait = loadRetryDelay;
        loadRetryDelay = Math.Min(loadRetryDelay * 2f, LongestLoadRetry);
        StartTask(CRLoadingAgain(wait));
    }

    private IEnumerator<Wait> CRLoadingAgain(float seconds)
    {
        // Real time: a load is tried again even while game time stands still under an advertisement.
        yield return Wait.ForRealSeconds(seconds);
        isLoadRetryWaiting = false;
        LoadBoth();
    }

    private void ShowEnded(string placementId)
    {
        isInterstitialAdReady = false;
        isRewardedVideoAdReady = false;
        Network.Load(placementId == rewardedVideoAdId ? rewardedVideoAdId : interstitialAdId, this);
    }

    private void LoadBoth()
    {
        Network.Load(interstitialAdId, this);
        Network.Load(rewardedVideoAdId, this);
    }

    private void SetReady(string placementId, bool ready)
    {
        if (placementId == interstitialAdId)
        {
            isInterstitialAdReady = ready;
        }
        else
        {
            isRewardedVideoAdReady = ready;
        }
    }

    private void OnMainThread(Action handler) => mainThread!.Post(this, handler);
}
