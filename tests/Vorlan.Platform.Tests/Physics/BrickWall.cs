using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Physics;

/// <summary>
/// A test scene of a floor and a wall of 20 kinematic bricks (5 across, 4 high, 2 × 1 × 1, 10 kg)
/// standing on it, booted with frames of one physics step each.
/// </summary>
internal sealed class BrickWall : Component
{
    public const string Scene = "Wall";
    public const float Strength = 3000f;
    public const float Radius = 10f;
    public const float UpwardsModifier = 3f;

    public PhysicsBody[] bricks = [];

    /// <summary>The brick in the middle of the bottom row, where a ball would touch the wall.</summary>
    public PhysicsBody Touched => bricks[2];

    public static TestDriver Boot() =>
        TestDriver.Boot(app => app.Scenes.Register(Scene, static _ => Build()), Scene, frameTime: FrameClock.FixedStep);

    public static BrickWall Find(TestDriver driver) => driver.FindComponent<BrickWall>()!;

    /// <summary>Switches every brick to simulated and, after the next physics step, blows the wall apart from the touched brick.</summary>
    public void Explode()
    {
        foreach (var brick in bricks)
        {
            brick.IsKinematic = false;
        }

        StartTask(BlowApart(Touched.Owner.Position));
    }

    public Vector3[] Positions()
    {
        var positions = new Vector3[bricks.Length];
        for (var i = 0; i < bricks.Length; i++)
        {
            positions[i] = bricks[i].Owner.Position;
        }

        return positions;
    }

    private static void Build()
    {
        var floor = new SceneObject("floor") { Position = new Vector3(0f, -0.5f, 10f) };
        floor.AddComponent<BoxVolume>().Size = new Vector3(40f, 1f, 60f);

        var root = new SceneObject("wall") { Position = new Vector3(0f, 0f, 10f) };
        var wall = root.AddComponent<BrickWall>();
        var bricks = new List<PhysicsBody>();
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var brick = new SceneObject($"brick {row}.{column}", root) { LocalPosition = new Vector3(-4f + (2f * column), 0.5f + row, 0f) };
                brick.AddComponent<BoxVolume>().Size = new Vector3(2f, 1f, 1f);
                var body = brick.AddComponent<PhysicsBody>();
                body.IsKinematic = true;
                body.Mass = 10f;
                bricks.Add(body);
            }
        }

        wall.bricks = [.. bricks];
    }

    private IEnumerator<Wait> BlowApart(Vector3 center)
    {
        yield return Wait.PhysicsStep;
        foreach (var brick in bricks)
        {
            brick.ApplyExplosion(Strength, center, Radius, UpwardsModifier);
        }
    }
}
