using Vorlan.Platform.Core;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// The app's icon: the window shows it, and it is the icon resource named "icon" that
/// notifications ask for. The game gives it when it is installed; until then there is none.
/// </summary>
public sealed class AppIcon
{
    /// <summary>The name the notifications use for this icon.</summary>
    public const string ResourceName = "icon";

    private AppIcon()
    {
    }

    public PixelImage? Image { get; set; }

    public static AppIcon Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static _ => new AppIcon());
    }
}
