using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;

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

    private readonly App app;
    private readonly AdNetworks networks;
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    private bool initialized;
    private IVideoAdsShowListener? showListener;
    private double showStartedAt;
    private HouseAdvertisementView? view;

    internal SimulatedVideoAds(App app, AdNetworks networks)
    {
        this.app = app;
        this.networks = networks;
        app.Loop.Hook(FramePhase.AfterInput, Tick);
    }

    /// <summary>Every desktop system is served.</summary>
    public bool IsSupported => true;

    /// <summary>The placement being shown, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>Placements loaded and not shown since.</summary>
    public IReadOnlyCollection<string> LoadedPlacements => loaded;

    private SimulatedAdsMode Mode => networks.Mode;

    private CallbackCourier Courier => networks.Courier;

    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Mode == SimulatedAdsMode.Off)
        {
            return;
        }

        Courier.After(InitializeDelay, () =>
        {
            if (Mode == SimulatedAdsMode.FailInit)
            {
                Courier.Deliver(() => listener.OnInitializationFailed(VideoAdsInitializationError.InternalError, "the network is set to fail its start"));
            }
            else if (string.IsNullOrEmpty(gameId))
            {
                Courier.Deliver(() => listener.OnInitializationFailed(VideoAdsInitializationError.InvalidArgument, "no game id was given"));
            }
            else
            {
                initialized = true;
                Courier.Deliver(listener.OnInitializationComplete);
            }
        });
    }

    public void Load(string placementId, IVideoAdsLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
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
        showListener = listener;
        showStartedAt = app.Clock.PreciseRealTime;
        app.IsSuspended = true;
        InterfaceSystem.Of(app).Focus(null);
        Courier.Deliver(() => listener.OnShowStart(placementId));
    }

    /// <summary>The player closed the show before its end.</summary>
    internal void CloseEarly() => End(VideoAdsShowCompletion.Skipped);

    /// <summary>The player pressed the advertisement itself.</summary>
    internal void Clicked()
    {
        if (ShowingPlacement is { } placement && showListener is { } listener)
        {
            Courier.Deliver(() => listener.OnShowClick(placement));
        }
    }

    private string? Refusal(string placementId, out VideoAdsShowError error)
    {
        (error, var message) = ShowingPlacement is not null ? (VideoAdsShowError.AlreadyShowing, "another placement is being shown")
            : !initialized ? (VideoAdsShowError.NotInitialized, "the network has not been initialised")
            : !loaded.Contains(placementId) ? (VideoAdsShowError.NotReady, "the placement is not loaded")
            : Mode == SimulatedAdsMode.FailShow ? (VideoAdsShowError.VideoPlayerError, "the network is set to fail its shows")
            : (default, (string?)null);
        return message;
    }

    private void Tick()
    {
        if (ShowingPlacement is null)
        {
            return;
        }

        // The advertisement comes up in the frame after it was asked for, as a network's own view does,
        // so the frame that asked (and a picture taken of it) still shows the game.
        view ??= HouseAdvertisementView.Build(app, this, networks.Creative);
        if (!view.IsOpen)
        {
            view.Open(ShowLength);
        }

        var watched = app.Clock.PreciseRealTime - showStartedAt;
        if (Mode == SimulatedAdsMode.Skip && watched >= SkipAfter - 1e-6)
        {
            End(VideoAdsShowCompletion.Skipped);
        }
        else if (watched >= ShowLength - 1e-6)
        {
            End(VideoAdsShowCompletion.Completed);
        }
        else
        {
            view.ShowSecondsLeft(ShowLength - watched);
        }
    }

    private void End(VideoAdsShowCompletion state)
    {
        if (ShowingPlacement is not { } placement || showListener is not { } listener)
        {
            return;
        }

        ShowingPlacement = null;
        showListener = null;
        app.IsSuspended = false;
        view?.Close();
        Courier.Deliver(() => listener.OnShowComplete(placement, state));
    }
}
