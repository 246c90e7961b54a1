namespace Vorlan.Platform.Advertising;

/// <summary>One rewarded ad of the mobile-ads network: watched to the end, it earns its reward before it closes.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event Action<AdReward>? UserEarnedReward;
}
