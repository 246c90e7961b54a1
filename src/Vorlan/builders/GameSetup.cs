using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>Loads the game's content and registers its scenes with an app; names the scene it opens on.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = IngameScene.Name;

    /// <summary>Loads and checks the content (a broken file throws <see cref="ContentException"/>) and registers the scenes.</summary>
    public static GameContent Install(App app, string? contentFolder = null, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(app);
        var content = GameContent.Load(contentFolder ?? GameContent.DefaultFolder, SoundBank.Shared);
        IngameScene.Register(app, content, options ?? new GameOptions());
        SandboxScene.Register(app);
        InterfaceSampleScene.Register(app);
        return content;
    }
}
