namespace Vorlan.Platform.Advertising;

/// <summary>
/// The client of a video-ads network: initialised with a game id, it loads and shows full-window
/// placements. Every call names its own listener, and the listener may be called on any thread.
/// </summary>
public interface IVideoAdsNetwork
{
    /// <summary>Whether the network serves the system the game runs on.</summary>
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener);

    void Load(string placementId, IVideoAdsLoadListener listener);

    void Show(string placementId, IVideoAdsShowListener listener);
}
