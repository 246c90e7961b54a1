namespace Vorlan.Platform.Advertising;

/// <summary>One rewarded ad of the mobile-ads network; its events may be raised on any thread.</summary>
public interface IRewardedAd
{
    event Action? Loaded;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action<AdReward>? UserEarnedReward;

    event Action? Closed;

    /// <summary>Whether a load has filled and the ad has not been shown since.</summary>
    bool IsLoaded { get; }

    void Load(AdRequest request);

    /// <summary>Shows the loaded ad over the whole screen; a reward is earned by watching it to the end.</summary>
    void Show();
}
