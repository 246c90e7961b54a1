namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>A rewarded ad of the simulated mobile-ads network: watched to the end, it earns one house reward before it closes.</summary>
internal sealed class SimulatedRewardedAd(SimulatedMobileAds network, string unitId) : SimulatedFullScreenAd(network, unitId), IRewardedAd
{
    public event Action<AdReward>? UserEarnedReward;

    internal void RaiseRewarded(AdReward reward) => UserEarnedReward?.Invoke(reward);
}
