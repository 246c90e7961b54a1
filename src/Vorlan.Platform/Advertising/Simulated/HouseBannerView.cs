using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Advertising.Simulated.OverlayElements;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>A network's house banner: a strip of its banner's size where the network places it (the mobile network's at the bottom middle).</summary>
internal sealed class HouseBannerView : Component
{
    public const string ObjectName = "House Banner";
    public const string StripName = "House Banner Strip";

    /// <summary>Above the game's screens, below a full-window advertisement.</summary>
    public const int CanvasOrder = 900;

    /// <summary>Canvas units per point of banner size: the canvas is 1080 wide, a phone 360 points.</summary>
    public const float UnitsPerPoint = 3f;

    private Action? pressed;

    /// <summary>The strip, hidden until opened; pressing it calls <paramref name="onPressed"/> with whichever banner it shows.</summary>
    public static HouseBannerView Build(App app, HouseCreative creative, Action onPressed)
    {
        using var entered = app.Enter();
        var root = Canvas(ObjectName, CanvasOrder);
        var view = root.AddComponent<HouseBannerView>();
        view.pressed = onPressed;
        var size = new Vector2(AdSize.Banner.Width, AdSize.Banner.Height) * UnitsPerPoint;
        var strip = Element(StripName, root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), size, Vector2.Zero);
        Paint(strip, new Vector4(0.98f, 0.6f, 0.2f, 1f));
        strip.AddComponent<Button>().Bind(view, nameof(OnClickBanner));
        var text = Write(Filling("House Banner Text", strip), creative.BannerText, 52f, new Vector4(0.12f, 0.1f, 0.16f, 1f));
        text.Wrap = true;
        return view;
    }

    public bool IsOpen => Owner.IsActive;

    /// <summary>Shows the strip at the size, its anchor point (0 to 1 across and up) on the same point of the window; the full width spans the window.</summary>
    public void Open(AdSize size, Vector2 anchor)
    {
        var widget = Owner.FindChild(StripName)!.GetComponent<Widget>()!;
        var height = size.Height * UnitsPerPoint;
        if (size.Width == AdSize.FullWidth)
        {
            widget.Place(new Vector2(0f, anchor.Y), new Vector2(1f, anchor.Y), anchor, new Vector2(0f, height), Vector2.Zero);
        }
        else
        {
            widget.Place(anchor, anchor, anchor, new Vector2(size.Width * UnitsPerPoint, height), Vector2.Zero);
        }

        Owner.IsActive = true;
    }

    public void Close() => Owner.IsActive = false;

    public void OnClickBanner() => pressed?.Invoke();
}
