using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>Registers the game's scenes with an app and names the one it opens on.</summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens.</summary>
    public const string FirstScene = "Home";

    public static void Install(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        SandboxScene.Register(app);
        InterfaceSampleScene.Register(app);
    }
}
