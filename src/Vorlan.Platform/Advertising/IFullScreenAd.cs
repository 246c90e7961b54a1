namespace Vorlan.Platform.Advertising;

/// <summary>A full-screen ad of the mobile-ads network: loaded, then shown over the whole screen until closed. Its events may be raised on any thread.</summary>
public interface IFullScreenAd
{
    event Action? Loaded;

    event Action? Opening;

    event Action<string>? FailedToShow;

    event Action? Closed;

    /// <summary>Whether a load has filled and the ad has not been shown since.</summary>
    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();
}
