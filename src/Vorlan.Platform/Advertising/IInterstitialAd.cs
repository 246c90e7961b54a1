namespace Vorlan.Platform.Advertising;

/// <summary>One full-screen interstitial of the mobile-ads network; its events may be raised on any thread.</summary>
public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToShow;

    event Action? Opening;

    event Action? Closed;

    /// <summary>Whether a load has filled and the ad has not been shown since.</summary>
    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    /// <summary>Lets the ad go; a destroyed ad never loads or shows again.</summary>
    void Destroy();
}
