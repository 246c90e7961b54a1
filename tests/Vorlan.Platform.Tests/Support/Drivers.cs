using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

namespace Vorlan.Platform.Tests.Support;

/// <summary>Boots test apps with one scene, "Test", built by the given code and loaded.</summary>
public static class Drivers
{
    public const string TestScene = "Test";

    public static TestDriver Boot(Action<App>? build = null, AppOptions? options = null) =>
        TestDriver.Boot(app => app.Scenes.Register(TestScene, build ?? (_ => { })), TestScene, options);
}
