namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>A full-screen ad of the simulated mobile-ads network; its events are raised off the main thread.</summary>
internal abstract class SimulatedFullScreenAd(SimulatedMobileAds network, string unitId)
{
    public event Action? Loaded;

    public event Action<string>? FailedToShow;

    public event Action? Opening;

    public event Action? Closed;

    public string UnitId { get; } = unitId;

    /// <summary>Set on the main thread when a load has filled; cleared when the ad is shown.</summary>
    public bool IsLoaded { get; set; }

    public bool IsDestroyed { get; protected set; }

    public void Load(AdRequest request) => network.LoadFullScreen(this);

    public void Show() => network.ShowFullScreen(this);

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(message);

    internal void RaiseOpening() => Opening?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
