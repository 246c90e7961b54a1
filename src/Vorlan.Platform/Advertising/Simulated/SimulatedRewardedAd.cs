namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// A rewarded ad of the simulated mobile-ads network. It loads, but nothing ever asks to show it,
/// so it never opens, fails to show, rewards or closes: those events keep no listeners.
/// </summary>
internal sealed class SimulatedRewardedAd(SimulatedMobileAds network, string unitId) : IRewardedAd
{
    public event Action? Loaded;

    public event Action? Opening
    {
        add { }
        remove { }
    }

    public event Action<string>? FailedToShow
    {
        add { }
        remove { }
    }

    public event Action<AdReward>? UserEarnedReward
    {
        add { }
        remove { }
    }

    public event Action? Closed
    {
        add { }
        remove { }
    }

    public string UnitId { get; } = unitId;

    public void Load(AdRequest request) => network.LoadRewarded(this);

    internal void RaiseLoaded() => Loaded?.Invoke();
}
