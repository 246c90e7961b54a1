/*
 * Builds a hidden tree of interface elements once, then opens and closes that same tree for each
 * show. HouseShow drives it: Build on the first frame that needs it, Open when a show comes up,
 * ShowSecondsLeft as the clock runs, Close at the end. Presses go the other way, from the two
 * buttons through the click methods to HouseShow, which keeps the time and decides when the show
 * is over.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Advertising.Simulated.OverlayElements;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// A network's full-window house advertisement: the game's picture, its headline, the
/// seconds left and a close button, over a backdrop that takes every press meant for the game.
/// </summary>
internal sealed class HouseAdvertisementView : Component
{
    public const string ObjectName = "House Advertisement";
    public const string BackdropName = "House Advertisement Backdrop";
    public const string CountdownName = "House Advertisement Countdown";
    public const string CloseName = "Close Advertisement";

    /// <summary>Above every screen and the banner.</summary>
    public const int CanvasOrder = 1000;

    // Made once, so the countdown allocates nothing while it runs.
    private static readonly string[] Digits = [.. Enumerable.Range(0, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private static readonly Vector4 Ink = new(0.96f, 0.97f, 1f, 1f);
    private static readonly Vector4 Dim = new(0.62f, 0.66f, 0.76f, 1f);
    private static readonly Vector4 Chip = new(0.17f, 0.2f, 0.3f, 0.92f);

    private HouseShow? show;
    private Label? countdown;
    /// <summary>
    /// The clamp in ShowSecondsLeft never yields -1, so after a reset the next call must write the
    /// label.
    /// </summary>
    private int shownSeconds = -1;

    /// <summary>
    /// The creative is read only here, and HouseShow keeps the view it gets, so a creative set
    /// later does not reach a view already built.
    /// </summary>
    public static HouseAdvertisementView Build(App app, HouseShow show, HouseCreative creative)
    {
        using var entered = app.Enter();
        var root = Canvas(ObjectName, CanvasOrder);
        var view = root.AddComponent<HouseAdvertisementView>();
        view.show = show;

        var backdrop = Filling(BackdropName, root);
        Paint(backdrop, new Vector4(0.04f, 0.05f, 0.09f, 1f));
        backdrop.AddComponent<Button>().Bind(view, nameof(OnClickAdvertisement)).PressedTint = Vector4.One;

        var picture = Paint(Element("House Advertisement Picture", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(810f, 1440f), new Vector2(0f, -60f)), Vector4.One);
        picture.Image = creative.Picture;
        // Lets presses on the picture through to the backdrop, whose button reports the click.
        picture.BlocksPointer = false;
        if (creative.Picture is null)
        {
            picture.Color = Chip;
        }

        Write(Element("House Advertisement Headline", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(760f, 140f), new Vector2(0f, -40f)), creative.Headline, 64f, Ink);
        Write(Element("House Advertisement Tag", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(600f, 80f), new Vector2(0f, 30f)), "Advertisement", 40f, Dim);

        var timer = Element("House Advertisement Timer", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(120f, 120f), new Vector2(40f, -50f));
        Paint(timer, Chip, 60f).BlocksPointer = false;
        view.countdown = Write(Filling(CountdownName, timer), string.Empty, 64f, Ink);

        var close = Element(CloseName, root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(120f, 120f), new Vector2(-40f, -50f));
        Paint(close, Chip, 60f);
        close.AddComponent<Button>().Bind(view, nameof(OnClickClose));
        Write(Filling("Close Advertisement Cross", close), "×", 80f, Ink);
        return view;
    }

    public bool IsOpen => Owner.IsActive;

    public void Open(float seconds)
    {
        // The label is refreshed before the tree becomes active, so the last show's final digit is
        // not seen.
        shownSeconds = -1;
        ShowSecondsLeft(seconds);
        Owner.IsActive = true;
    }

    public void Close() => Owner.IsActive = false;

    /// <summary>Shows the whole seconds left, counting up to the next one, as a timer does.</summary>
    public void ShowSecondsLeft(double seconds)
    {
        // Rounds up: 4.2 shows 5. The small subtraction absorbs clock error, so 3.0000005 shows 3,
        // not 4. Anything above 9 stays at 9, the last entry in Digits, and negatives show 0.
        var whole = Math.Clamp((int)Math.Ceiling(seconds - 1e-6), 0, Digits.Length - 1);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            countdown!.Text = Digits[whole];
        }
    }

    public void OnClickAdvertisement() => show!.Clicked();

    /// <summary>
    /// Ends the show as skipped; HouseShow then calls Close on this view.
    /// </summary>
    public void OnClickClose() => show!.CloseEarly();
}
