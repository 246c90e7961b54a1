using Vorlan.Platform.Advertising.Simulated;
using Vorlan.Platform.Core;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>Loads the game's content and registers its scenes with an app; names the scene it opens on.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = HomeScene.Name;

    /// <summary>
    /// Walls laid on the track at once on the longest levels: their bricks' bodies come from the
    /// physics warm-up, which grew their contact lists, and as many smashed bricks may lie there touching.
    /// </summary>
    public const int RehearsedWalls = 6;

    /// <summary>
    /// Loads and checks the content (a broken file throws <see cref="ContentException"/>), sets the
    /// advertising networks up as the deployment says, gives the app its icon and registers the scenes.
    /// </summary>
    public static GameContent Install(App app, string? contentFolder = null, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var folder = contentFolder ?? GameContent.DefaultFolder;
        var world = PhysicsWorld.Of(app);
        var rehearsal = Task.CompletedTask;
        GameContent content;
        try
        {
            // The physics warm-up needs only the bricks' count and size: it runs beside the rest of the reading.
            content = GameContent.Load(folder, SoundBank.Shared, pieces => rehearsal = Task.Run(() => world.Rehearse(RehearsedWalls * pieces.WallColumns * pieces.WallRows, pieces.BrickSize)));
        }
        finally
        {
            // Nothing else may touch the world before the warm-up is over, refused content included.
            Task.WaitAny(rehearsal);
        }

        rehearsal.GetAwaiter().GetResult();
        options ??= new GameOptions();
        var deployment = options.Deployment ?? DeploymentSettings.Load(folder, null, static _ => null, app.Log);
        var networks = AdNetworks.Of(app);
        networks.Mode = deployment.AdsMode;
        app.Log.Info($"Advertising runs in {SimulatedAdsModes.NameOf(deployment.AdsMode)} mode");
        networks.Creative = HouseAds.Creative(folder);
        AppIcon.Of(app).Image = GameIcon.Draw(content);
        HomeScene.Register(app, content, deployment);
        IngameScene.Register(app, content, options with { Deployment = deployment });
        LoadingScene.Register(app, content, deployment);
        SandboxScene.Register(app);
        InterfaceSampleScene.Register(app);
        return content;
    }
}
