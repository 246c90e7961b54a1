using System.Numerics;
using Vorlan.Platform.Core;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// The simulated video-ads network's banner: a placement that loads like the others (never before
/// the network is initialised, never in the no-fill mode) and shows the house banner, of the
/// standard size, where it was told to sit.
/// </summary>
public sealed class SimulatedVideoBanner : IVideoAdsBanner
{
    private readonly App app;
    private readonly AdNetworks networks;
    private readonly SimulatedVideoAds network;
    private HouseBannerView? strip;
    private VideoBannerPosition position = VideoBannerPosition.BottomCenter;

    internal SimulatedVideoBanner(App app, AdNetworks networks, SimulatedVideoAds network)
    {
        this.app = app;
        this.networks = networks;
        this.network = network;
    }

    public bool IsLoaded { get; private set; }

    /// <summary>Banner loads asked for so far, whatever became of them.</summary>
    public int LoadsAsked { get; private set; }

    /// <summary>Whether the banner shows.</summary>
    public bool IsShowing => strip?.IsOpen == true;

    public VideoBannerPosition Position => position;

    public void SetPosition(VideoBannerPosition position) => this.position = position;

    public void Load(string placementId)
    {
        LoadsAsked++;
        if (networks.Mode is SimulatedAdsMode.Off)
        {
            return;
        }

        networks.Courier.After(SimulatedVideoAds.LoadDelay, () =>
        {
            if (network.IsInitialized && networks.Mode != SimulatedAdsMode.NoFill && !string.IsNullOrEmpty(placementId))
            {
                IsLoaded = true;
            }
        });
    }

    public void Show(string placementId)
    {
        if (!IsLoaded)
        {
            return;
        }

        strip ??= HouseBannerView.Build(app, networks.Creative, static () => { });
        strip.Open(AdSize.Banner, Anchor(position));
    }

    public void Hide(bool destroy)
    {
        strip?.Close();
        if (destroy)
        {
            IsLoaded = false;
        }
    }

    private static Vector2 Anchor(VideoBannerPosition position) => position switch
    {
        VideoBannerPosition.TopLeft => new Vector2(0f, 1f),
        VideoBannerPosition.TopCenter => new Vector2(0.5f, 1f),
        VideoBannerPosition.TopRight => new Vector2(1f, 1f),
        VideoBannerPosition.BottomLeft => new Vector2(0f, 0f),
        VideoBannerPosition.BottomRight => new Vector2(1f, 0f),
        VideoBannerPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };
}
