using Vorlan.Platform.Core;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>The app's two simulated advertising networks, one of each kind, and how they behave.</summary>
public sealed class AdNetworks
{
    private AdNetworks(App app)
    {
        Courier = new CallbackCourier(app);
        Show = new HouseShow(app, this);
        VideoAds = new SimulatedVideoAds(app, this);
        MobileAds = new SimulatedMobileAds(app, this);
    }

    public SimulatedAdsMode Mode { get; set; }

    /// <summary>The game's own advertisement that both networks show.</summary>
    public HouseCreative Creative { get; set; } = HouseCreative.Plain;

    public SimulatedVideoAds VideoAds { get; }

    public SimulatedMobileAds MobileAds { get; }

    internal CallbackCourier Courier { get; }

    /// <summary>The full-window advertisement, which both networks show.</summary>
    internal HouseShow Show { get; }

    /// <summary>The networks of the app, made on first use (on the main thread).</summary>
    public static AdNetworks Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new AdNetworks(a));
    }
}
