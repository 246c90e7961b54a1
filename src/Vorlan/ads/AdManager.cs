using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Which network serves which kind of advertisement, with the delays and the two per-network
/// controllers: configuration the game holds but does not act on.
/// </summary>
public sealed class AdManager : Component
{
    [SettingsGroup("Banner Ad Configuration")]
    public BannerAdType bannerAdType = BannerAdType.NONE;
    [SettingsGroup("Banner Ad Configuration")]
    public float delayTimeWhenShowingBannerAd = 0.5f;

    [SettingsGroup("Interstitial Ad Configuration")]
    public List<InterstitialAdConfiguration> listInterstitialAdConfiguration = [];

    [SettingsGroup("Rewarded Ad Configuration")]
    public float delayTimeWhenShowingRewardedAd = 0.25f;
    [SettingsGroup("Rewarded Ad Configuration")]
    public List<RewardedAdType> listRewardedAdType = [];

    [SettingsGroup("AdManager References")]
    public MobileAdsController? mobileAdsController;
    [SettingsGroup("AdManager References")]
    public VideoAdsController? videoAdsController;

    public List<int> listIngameStateNumber = [];
    public RewardedAdType readyAdType = RewardedAdType.VIDEO_ADS;
    public bool isCalledback;
    public bool isRewarded;
}
