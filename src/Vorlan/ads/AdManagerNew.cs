using Vorlan;
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Threading;

/// <summary>
/// The advertising manager the game calls: the banner at the bottom of the window, and the
/// rewarded video that revives the player or runs as the periodic advertisement. The networks'
/// callbacks may arrive on any thread; each is handed to the main thread before it acts.
/// </summary>
public sealed partial class AdManagerNew : Component, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    /// <summary>The longest wait before a banner that failed to load is asked for again.</summary>
    public const float LongestBannerRetry = 60f;

    private static readonly AppLocal<AdManagerNew?> Registered = new();
    private static readonly AppEvent<string> DebugLogged = new();

    /// <summary>Purpose of the next rewarded show: 0 revives the player, -1 grants nothing.</summary>
    public int AdValue;

    public string gameId = string.Empty;

    /// <summary>The game id the start step puts in place of the one the manager was created with.</summary>
    public string startupGameId = string.Empty;

    public string _androidAdUnitId = string.Empty;
    public string _iOsAdUnitId = string.Empty;
    public string rewardedVideoZone = string.Empty;
    public string bannerUnitId = string.Empty;
    public string rewardedUnitId = string.Empty;

    [NotCopied]
    public IBannerView? bannerView;

    [NotCopied]
    public IRewardedAd? rewardedAd;

    [NotCopied]
    private string _adUnitId = string.Empty;

    [NotCopied]
    private float bannerRetryDelay = 1f;

    [NotCopied]
    private MainThread? mainThread;

    [NotCopied]
    private AdNetworks? networks;

    public static AdManagerNew? instance => Registered.Value;

    /// <summary>Raised with every line <see cref="DebugLog"/> writes, before it is written.</summary>
    public static event Action<string> OnDebugLog
    {
        add => DebugLogged.Add(value);
        remove => DebugLogged.Remove(value);
    }

    private IVideoAdsNetwork VideoAds => networks!.VideoAds;

    private IMobileAdsNetwork MobileAds => networks!.MobileAds;

    /// <summary>Shows the rewarded placement; set <see cref="AdValue"/> first.</summary>
    public void ShowAd()
    {
        App.Log.Info("Working");
        VideoAds.Show(rewardedVideoZone, this);
    }

    /// <summary>Shows the interstitial placement.</summary>
    public void InterAd()
    {
        App.Log.Info("Working");
        VideoAds.Show(_adUnitId, this);
    }

    public void Initialize()
    {
        if (VideoAds.IsSupported)
        {
            DebugLog(SystemName() + " supported by Advertisement");
        }

        VideoAds.Initialize(gameId, false, this);
        VideoAds.Load(_adUnitId, this);
        VideoAds.Load(rewardedVideoZone, this);
    }

    public void DebugLog(string msg)
    {
        DebugLogged.Raise(msg);
        App.Log.Info(msg);
    }

    protected override void OnCreated()
    {
        mainThread = MainThread.Of(App);
        networks = AdNetworks.Of(App);
        _adUnitId = OperatingSystem.IsIOS() ? _iOsAdUnitId : _androidAdUnitId;
        Initialize();
    }

    protected override void OnStarted()
    {
        gameId = startupGameId;
        Registered.Value = this;
        RequestBanner();
        Initialize();
    }

    private static string SystemName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "This system";

    /// <summary>Hands a network's callback to the main thread, where it acts.</summary>
    private void OnMainThread(Action handler) => mainThread!.Post(this, handler);

    private IEnumerator<Wait> CRRequestingBannerLater(float seconds)
    {
        // Real time: a banner is asked for again even while game time stands still under an advertisement.
        yield return Wait.ForRealSeconds(seconds);
        RequestBanner();
    }
}
