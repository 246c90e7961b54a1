using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The one long-lived screen manager: the first one wins and survives scene changes, a later
/// duplicate removes itself. Switching screens records and logs the screen asked for; the
/// screens themselves are drawn once the interface is built.
/// </summary>
public sealed class ViewManager : Component
{
    private static readonly SingleInstance<ViewManager> Registered = new();

    public static ViewManager? Instance => Registered.Value;

    public IngameViewController? IngameViewController { get; private set; }

    public ViewType ActiveViewType { get; private set; } = ViewType.HOME_VIEW;

    /// <summary>How many times a screen was asked for, so tests and reports can follow the flow.</summary>
    public int ShowCount { get; private set; }

    public void OnShowView(ViewType viewType)
    {
        ActiveViewType = viewType;
        ShowCount++;
        App.Log.Info($"Screen {viewType}");
    }

    protected override void OnCreated()
    {
        if (!Registered.ClaimFirst(this))
        {
            return;
        }

        var ingame = new SceneObject("Ingame View", Owner).AddComponent<IngameViewController>();
        ingame.viewType = ViewType.INGAME_VIEW;
        IngameViewController = ingame;
    }
}
