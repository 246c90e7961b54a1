namespace Vorlan.Platform.Advertising;

/// <summary>The client of a mobile-ads network: it makes banner views and rewarded ads, whose events may be raised on any thread.</summary>
public interface IMobileAdsNetwork
{
    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    IRewardedAd CreateRewardedAd(string unitId);
}
