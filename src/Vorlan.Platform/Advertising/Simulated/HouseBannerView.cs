using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Advertising.Simulated.OverlayElements;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>The mobile network's house banner: a strip of the standard banner size at the bottom middle of the window.</summary>
internal sealed class HouseBannerView : Component
{
    public const string ObjectName = "House Banner";
    public const string StripName = "House Banner Strip";

    /// <summary>Above the game's screens, below a full-window advertisement.</summary>
    public const int CanvasOrder = 900;

    /// <summary>Canvas units per point of banner size: the canvas is 1080 wide, a phone 360 points.</summary>
    public const float UnitsPerPoint = 3f;

    private SimulatedMobileAds? network;
    private SimulatedBannerView? banner;

    public static HouseBannerView Build(App app, SimulatedMobileAds network, HouseCreative creative)
    {
        using var entered = app.Enter();
        var root = Canvas(ObjectName, CanvasOrder);
        var view = root.AddComponent<HouseBannerView>();
        view.network = network;
        var size = new Vector2(AdSize.Banner.Width, AdSize.Banner.Height) * UnitsPerPoint;
        var strip = Element(StripName, root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), size, Vector2.Zero);
        Paint(strip, new Vector4(0.98f, 0.6f, 0.2f, 1f));
        strip.AddComponent<Button>().Bind(view, nameof(OnClickBanner));
        var text = Write(Filling("House Banner Text", strip), creative.BannerText, 52f, new Vector4(0.12f, 0.1f, 0.16f, 1f));
        text.Wrap = true;
        return view;
    }

    public void Open(SimulatedBannerView shown)
    {
        banner = shown;
        var strip = Owner.FindChild(StripName)!;
        strip.GetComponent<Widget>()!.Size = new Vector2(shown.Size.Width, shown.Size.Height) * UnitsPerPoint;
        Owner.IsActive = true;
    }

    public void OnClickBanner()
    {
        if (banner is not null)
        {
            network!.Pressed(banner);
        }
    }
}
