namespace Vorlan.Platform.Advertising;

/// <summary>One rewarded ad of the mobile-ads network; its events may be raised on any thread.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    void Load(AdRequest request);
}
