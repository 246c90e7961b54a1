using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;

namespace Vorlan.Bench;

/// <summary>
/// The physics of a stretch of track (60 colliders): the ball's sphere query against the brick layer
/// where it touches the wall, the same query right after the ball moved, and one physics step while
/// the wall's twenty bricks fly and fall (the wall is put back up and blown apart again every 100
/// steps, two seconds of flight, so every phase of the blast is measured).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmark
{
    private static readonly Vector3 BallAtWall = new(0f, 0.65f, 108.9f);

    private TestDriver driver = null!;
    private PhysicsWorld physics = null!;
    private TrackStretch track = null!;
    private LayerSet bricks;
    private int steps;
    private float sway;

    [GlobalSetup]
    public void Setup()
    {
        driver = TestDriver.Boot(_ => { }, options: new AppOptions { LogToStandardError = false, Seed = 1 });
        track = driver.Within(() => new TrackStretch());
        physics = PhysicsWorld.Of(driver.App);
        bricks = LayerSet.Of(TrackStretch.BrickLayer);
        driver.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public int FindInSphere() => physics.FindInSphere(BallAtWall, 0.65f, bricks).Length;

    [Benchmark]
    public int MoveBallThenOverlapSphere()
    {
        sway = -sway + 0.01f;
        track.Player.Position = BallAtWall + new Vector3(sway, 0f, 0f);
        return physics.FindInSphere(track.Player.Position, 0.65f, bricks).Length;
    }

    [Benchmark]
    public void StepWithExplodedWall()
    {
        using var entered = driver.App.Enter();
        if (steps++ % 100 == 0)
        {
            track.Rebuild();
            physics.Step(0.02f);
            track.Explode();
        }

        physics.Step(0.02f);
    }
}
