using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// The house advertisement over the whole window, one show at a time for both networks: it runs
/// <see cref="SimulatedVideoAds.ShowLength"/> real seconds unless the player (or the skipping
/// mode) closes it first. While it covers the game, game time stands still and the game takes no input.
/// </summary>
internal sealed class HouseShow
{
    private readonly App app;
    private readonly AdNetworks networks;
    private Action<VideoAdsShowCompletion>? ended;
    private Action? clicked;
    private double startedAt;
    private HouseAdvertisementView? view;

    public HouseShow(App app, AdNetworks networks)
    {
        this.app = app;
        this.networks = networks;
        app.Loop.Hook(FramePhase.AfterInput, Tick);
    }

    public bool IsShowing => ended is not null;

    /// <summary>Covers the game from the next frame on; <paramref name="onEnded"/> hears whether the show was watched to the end.</summary>
    public void Start(Action<VideoAdsShowCompletion> onEnded, Action onClicked)
    {
        ended = onEnded;
        clicked = onClicked;
        startedAt = app.Clock.PreciseRealTime;
        app.IsSuspended = true;
        InterfaceSystem.Of(app).Focus(null);
    }

    /// <summary>The player pressed the advertisement itself.</summary>
    public void Clicked() => clicked?.Invoke();

    /// <summary>The player closed the show before its end.</summary>
    public void CloseEarly() => End(VideoAdsShowCompletion.Skipped);

    private void Tick()
    {
        if (!IsShowing)
        {
            return;
        }

        // The advertisement comes up in the frame after it was asked for, as a network's own view does,
        // so the frame that asked (and a picture taken of it) still shows the game.
        view ??= HouseAdvertisementView.Build(app, this, networks.Creative);
        if (!view.IsOpen)
        {
            view.Open(SimulatedVideoAds.ShowLength);
        }

        var watched = app.Clock.PreciseRealTime - startedAt;
        if (networks.Mode == SimulatedAdsMode.Skip && watched >= SimulatedVideoAds.SkipAfter - 1e-6)
        {
            End(VideoAdsShowCompletion.Skipped);
        }
        else if (watched >= SimulatedVideoAds.ShowLength - 1e-6)
        {
            End(VideoAdsShowCompletion.Completed);
        }
        else
        {
            view.ShowSecondsLeft(SimulatedVideoAds.ShowLength - watched);
        }
    }

    private void End(VideoAdsShowCompletion state)
    {
        if (ended is not { } tell)
        {
            return;
        }

        ended = null;
        clicked = null;
        app.IsSuspended = false;
        view?.Close();
        tell(state);
    }
}
