using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the "Loading" scene: the interface (the loading screen lives there) and the loading driver.</summary>
public static class LoadingScene
{
    public static void Register(App app, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(content);
        app.Scenes.Register(LoadingManager.SceneName, _ => Build(content));
    }

    public static void Build(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        InterfaceObject.Add(content.Screens);
        new SceneObject("Loading").AddComponent<LoadingManager>();
    }
}
