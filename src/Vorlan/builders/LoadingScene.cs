using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the "Loading" scene: the services, the interface (the loading screen lives there) and the loading driver.</summary>
public static class LoadingScene
{
    public static void Register(App app, GameContent content, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(deployment);
        app.Scenes.Register(LoadingManager.SceneName, _ => Build(content, deployment));
    }

    public static void Build(GameContent content, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(content);
        IngameScene.AddServices(content.Sounds, deployment);
        InterfaceObject.Add(content.Screens);
        new SceneObject("Loading").AddComponent<LoadingManager>();
    }
}
