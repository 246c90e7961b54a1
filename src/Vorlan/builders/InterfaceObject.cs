using System.Numerics;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The interface object every scene brings: a canvas with the screen manager and its screen
/// templates. The first one made in the app creates the screens and stays; a later one removes itself.
/// </summary>
public static class InterfaceObject
{
    public const string Name = "Interface";

    /// <summary>The interface's own element, laid over the whole window; the manager counts it before it adds the screens.</summary>
    public const string AreaName = "Screen Area";

    public static void Add(ScreenContent screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (ViewManager.Instance is { IsDestroyed: false })
        {
            // A copy would see itself off at once in favour of the live manager: nothing to build.
            return;
        }

        var templates = new ScreenTemplates(screens);
        var root = SceneObject.CreateTemplate(Name);
        root.AddComponent<InterfaceCanvas>();
        new SceneObject(AreaName, root).AddComponent<Widget>().Place(default, Vector2.One, default, default, default);
        var manager = root.AddComponent<ViewManager>();
        manager.homeViewControllerPrefab = templates.Build<HomeViewController>();
        manager.leaderboardViewControllerPrefab = templates.Build<LeaderboardViewController>();
        manager.loadingViewControllerPrefab = templates.Build<LoadingViewController>();
        manager.ingameViewControllerPrefab = templates.Build<IngameViewController>();
        manager.reviveViewControllerPrefab = templates.Build<ReviveViewController>();
        manager.endGameViewControllerPrefab = templates.Build<EndGameViewController>();
        root.Copy();
    }
}
