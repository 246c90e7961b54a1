using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

namespace Vorlan.Tests.Support;

/// <summary>Boots the real game on the headless host, with its content, in the scene a test asks for.</summary>
public static class GameDriver
{
    public static TestDriver Boot(string scene = IngameScene.Name, int? seed = 1, Action<App>? beforeLoad = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        return TestDriver.Boot(
            app =>
            {
                GameSetup.Install(app);
                beforeLoad?.Invoke(app);
            },
            scene,
            new AppOptions { LogToStandardError = false, Seed = seed },
            frameTime);
    }
}
