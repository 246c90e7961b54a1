using Vorlan.Platform.Core;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// Our own video-ads network. Its placements show the house advertisement over the whole window
/// with a countdown: watched to the end the show is completed, closed early it is skipped. While a
/// show covers the game, game time stands still and the game takes no input. A shown placement
/// must be loaded again before its next show.
/// </summary>
public sealed class SimulatedVideoAds : IVideoAdsNetwork
{
    /// <summary>Real seconds the network takes to start.</summary>
    public const float InitializeDelay = 0.05f;

    /// <summary>Real seconds a placement takes to load.</summary>
    public const float LoadDelay = 0.1f;

    /// <summary>Real seconds of a show watched to the end.</summary>
    public const float ShowLength = 5f;

    /// <summary>Real seconds after which the viewer of the skipping mode closes a show.</summary>
    public const float SkipAfter = 2f;

    private readonly AdNetworks networks;
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private bool initialized;

    internal SimulatedVideoAds(App app, AdNetworks networks)
    {
        this.networks = networks;
        Banner = new SimulatedVideoBanner(app, networks, this);
    }

    /// <summary>Every desktop system is served.</summary>
    public bool IsSupported => true;

    public bool IsInitialized => initialized;

    /// <summary>Initialisations asked for so far, whatever became of them.</summary>
    public int InitializationsAsked { get; private set; }

    /// <summary>Loads asked for so far, of every placement, whatever became of them.</summary>
    public int LoadsAsked { get; private set; }

    public SimulatedVideoBanner Banner { get; }

    IVideoAdsBanner IVideoAdsNetwork.Banner => Banner;

    /// <summary>The placement being shown, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>Placements loaded and not shown since.</summary>
    public IReadOnlyCollection<string> LoadedPlacements => loaded;

    private SimulatedAdsMode Mode => networks.Mode;

    private CallbackCourier Courier => networks.Courier;

    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener? listener)
    {
        InitializationsAsked++;
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        Courier.After(InitializeDelay, () =>
        {
            if (Mode == SimulatedAdsMode.FailInit)
            {
                Tell(listener, l => l.OnInitializationFailed(VideoAdsInitializationError.InternalError, "the network is set to fail its start"));
            }
            else if (string.IsNullOrEmpty(gameId))
            {
                Tell(listener, l => l.OnInitializationFailed(VideoAdsInitializationError.InvalidArgument, "no game id was given"));
            }
            else
            {
                initialized = true;
                Tell(listener, l => l.OnInitializationComplete());
            }
        });
    }

    public void Load(string placementId, IVideoAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        LoadsAsked++;
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        Courier.After(LoadDelay, () =>
        {
            if (!initialized)
            {
                Courier.Deliver(() => listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.NotInitialized, "the network has not been initialised"));
            }
            else if (string.IsNullOrEmpty(placementId))
            {
                Courier.Deliver(() => listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.InvalidArgument, "no placement id was given"));
            }
            else if (Mode == SimulatedAdsMode.NoFill)
            {
                Courier.Deliver(() => listener.OnAdFailedToLoad(placementId, VideoAdsLoadError.NoFill, "no advertisement to fill the placement"));
            }
            else
            {
                loaded.Add(placementId);
                Courier.Deliver(() => listener.OnAdLoaded(placementId));
            }
        });
    }

    public void Show(string placementId, IVideoAdsShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        if (Refusal(placementId, out var error) is { } message)
        {
            Courier.Deliver(() => listener.OnShowFailure(placementId, error, message));
            return;
        }

        loaded.Remove(placementId);
        ShowingPlacement = placementId;
        networks.Show.Start(
            state =>
            {
                ShowingPlacement = null;
                Courier.Deliver(() => listener.OnShowComplete(placementId, state));
            },
            () => Courier.Deliver(() => listener.OnShowClick(placementId)));
        Courier.Deliver(() => listener.OnShowStart(placementId));
    }

    private void Tell(IVideoAdsInitializationListener? listener, Action<IVideoAdsInitializationListener> callback)
    {
        if (listener is not null)
        {
            Courier.Deliver(() => callback(listener));
        }
    }

    private string? Refusal(string placementId, out VideoAdsShowError error)
    {
        (error, var message) = networks.Show.IsShowing ? (VideoAdsShowError.AlreadyShowing, "another advertisement is being shown")
            : !initialized ? (VideoAdsShowError.NotInitialized, "the network has not been initialised")
            : !loaded.Contains(placementId) ? (VideoAdsShowError.NotReady, "the placement is not loaded")
            : Mode == SimulatedAdsMode.FailShow ? (VideoAdsShowError.VideoPlayerError, "the network is set to fail its shows")
            : (default, (string?)null);
        return message;
    }
}
