namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>A banner of the simulated mobile-ads network; its events are raised off the main thread.</summary>
internal sealed class SimulatedBannerView(SimulatedMobileAds network, string unitId, AdSize size, AdPosition position) : IBannerView
{
    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    public event Action? Opening;

    public event Action? Closed;

    public string UnitId { get; } = unitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    /// <summary>Set on the main thread when the load has filled.</summary>
    public bool IsLoaded { get; set; }

    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request) => network.LoadBanner(this);

    public void Show() => network.ShowBanner(this);

    public void Hide() => network.HideBanner(this);

    public void Destroy()
    {
        network.HideBanner(this);
        IsDestroyed = true;
        IsLoaded = false;
    }

    internal void RaiseLoaded() => Loaded?.Invoke();

    internal void RaiseFailedToLoad(AdError error) => FailedToLoad?.Invoke(error);

    internal void RaiseOpening() => Opening?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();
}
