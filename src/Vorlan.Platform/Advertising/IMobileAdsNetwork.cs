namespace Vorlan.Platform.Advertising;

/// <summary>The client of a mobile-ads network: it makes banner views and rewarded ads, whose events may be raised on any thread.</summary>
public interface IMobileAdsNetwork
{
    /// <summary>Starts the network; <paramref name="completed"/> is called, on any thread, once it has.</summary>
    void Initialize(Action completed);

    /// <summary>On iOS, whether the app is paused while an ad covers it; other systems ignore it.</summary>
    void PauseAppOnIosWhileAdShows(bool pause);

    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitialAd(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}
