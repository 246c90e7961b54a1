using System.Numerics;
using Vorlan.Platform.Hosting;

namespace Vorlan.Tests.Support;

/// <summary>The in-game scene on the headless host, with handles on its controllers and small helpers for building level tables.</summary>
public sealed class Ingame : IDisposable
{
    private Ingame(TestDriver driver) => Driver = driver;

    public TestDriver Driver { get; }

    public IngameManager Manager => Driver.Within(() => IngameManager.Instance!);

    public PlayerController Player => Driver.Within(() => PlayerController.Instance!);

    public PoolManager Pool => Driver.Within(() => PoolManager.Instance!);

    public CameraController Camera => Driver.Within(() => CameraController.Instance!);

    public SoundManager Sound => Driver.Within(() => ServicesManager.Instance!.soundManager!);

    /// <summary>
    /// Boots the scene; <paramref name="configure"/> may change the controller's authored values
    /// (level table, testing level) before anything has started, as the scene data would.
    /// </summary>
    public static Ingame Boot(Action<IngameManager>? configure = null, int seed = 1, Action<Platform.Core.App>? beforeLoad = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var ingame = new Ingame(GameDriver.Boot(seed: seed, beforeLoad: beforeLoad, frameTime: frameTime));
        if (configure is not null)
        {
            ingame.Driver.Within(() => configure(IngameManager.Instance!));
        }

        return ingame;
    }

    /// <summary>A one-range table covering every level, with fixed draws (min = max) unless the test widens them.</summary>
    public static LevelConfiguration Range(int platforms, int walls, int changeColorsEvery = 5, int colorPairs = 1, PlatformDifficulty difficulty = PlatformDifficulty.LEVEL_1, int speed = 20)
    {
        var level = new LevelConfiguration
        {
            minLevel = 1,
            maxLevel = int.MaxValue,
            minPlayerMovementSpeed = speed,
            maxPlayerMovementSpeed = speed,
            minPlayerSteeringSpeed = 90,
            maxPlayerSteeringSpeed = 90,
            minWallAmount = walls,
            maxWallAmount = walls,
            platformAmountToChangeColors = changeColorsEvery,
        };
        level.listPlatformConfiguration.Add(new PlatformConfiguration { minPlatformAmount = platforms, maxPlatformAmount = platforms, platformDifficulty = difficulty });
        for (var i = 0; i < colorPairs; i++)
        {
            level.listColorConfiguration.Add(new ColorConfiguration
            {
                builderBallColor = new Vector4(0.1f * i, 1f, 0.5f, 1f),
                destroyerBallColor = new Vector4(1f, 0.1f * i, 0f, 1f),
            });
        }

        return level;
    }

    /// <summary>Gives the screen capture a stand-in for the window, so the game's pictures are taken as in a window.</summary>
    public FakeWindowCapture AttachWindowCapture()
    {
        var capture = new FakeWindowCapture(() => Driver.App.Clock.FrameCount);
        Driver.Within(() => Platform.Rendering.ScreenCapture.Of(Driver.App).Attach(capture));
        return capture;
    }

    /// <summary>The simulated advertising networks of the app.</summary>
    public Platform.Advertising.Simulated.AdNetworks Ads => Platform.Advertising.Simulated.AdNetworks.Of(Driver.App);

    /// <summary>Runs until the level has announced play (0.15 s after the start).</summary>
    public void RunUntilPlaying() =>
        Assert.True(Driver.RunUntil(() => IngameManager.Instance!.IngameState == IngameState.Ingame_Playing, 60), "the level never started playing");

    /// <summary>Runs until the level plays, bursts the ball and runs until the revive offer shows.</summary>
    public void RunUntilReviveOffer()
    {
        RunUntilPlaying();
        Driver.Within(Manager.HandlePlayerDied);
        Driver.RunUntilShown(ViewType.REVIVE_VIEW);
    }

    /// <summary>Runs until the level plays, completes it and runs until the end-game screen shows.</summary>
    public void RunUntilEndGame()
    {
        RunUntilPlaying();
        Driver.Within(Manager.CompletedLevel);
        Driver.RunUntilShown(ViewType.ENDGAME_VIEW);
    }

    public void Dispose() => Driver.Dispose();
}
