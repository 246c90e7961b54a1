namespace Vorlan.Platform.Advertising;

/// <summary>
/// The client of a video-ads network: initialised with a game id, it loads and shows full-window
/// placements. Every call names its own listener, and the listener may be called on any thread.
/// </summary>
public interface IVideoAdsNetwork
{
    /// <summary>Whether the network serves the system the game runs on.</summary>
    bool IsSupported { get; }

    /// <summary>Whether an initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>The network's one banner.</summary>
    IVideoAdsBanner Banner { get; }

    /// <summary>Starts the network; the listener, when one is given, hears how it ended.</summary>
    void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener);

    void Load(string placementId, IVideoAdsLoadListener listener);

    void Show(string placementId, IVideoAdsShowListener listener);
}
