using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Bench;

/// <summary>
/// A realistic stretch of track for the physics benchmarks, 60 colliders in all: six floors, the
/// player's ball, twenty balls on the platforms, six obstacles, two colour gates, the first-wall
/// marker, the finish line, three spare floor pieces further on and a wall of twenty kinematic bricks.
/// </summary>
internal sealed class TrackStretch
{
    public const int PlayerLayer = 8;
    public const int ObstacleLayer = 9;
    public const int BrickLayer = 10;
    public const int MarkerLayer = 11;

    public TrackStretch()
    {
        for (var i = 0; i < 9; i++)
        {
            Box("floor", new Vector3(0f, -0.5f, 20f * i), new Vector3(10f, 1f, 20f), 0);
        }

        Player = new SceneObject("player") { Position = new Vector3(0f, 0.65f, 108.9f), Layer = PlayerLayer };
        Player.AddComponent<SphereVolume>().Radius = 0.65f;

        for (var i = 0; i < 20; i++)
        {
            var ball = new SceneObject("ball") { Position = new Vector3(-4f + (i % 5 * 2f), 0.5f, 10f + (i * 4f)) };
            ball.AddComponent<SphereVolume>().Radius = 0.4f;
        }

        for (var i = 0; i < 6; i++)
        {
            var obstacle = Box("obstacle", new Vector3(i % 2 == 0 ? -2f : 2f, 1f, 15f + (i * 15f)), new Vector3(3f, 2f, 0.3f), ObstacleLayer);
            obstacle.LocalEulerAngles = new Vector3(0f, 30f * i, 0f);
        }

        Box("gate", new Vector3(0f, 0.1f, 40f), new Vector3(10f, 0.2f, 0.5f), 0).GetComponent<BoxVolume>()!.IsTrigger = true;
        Box("gate", new Vector3(0f, 0.1f, 80f), new Vector3(10f, 0.2f, 0.5f), 0).GetComponent<BoxVolume>()!.IsTrigger = true;
        Box("first wall marker", new Vector3(0f, 1f, 100f), new Vector3(10f, 2f, 0.5f), MarkerLayer).GetComponent<BoxVolume>()!.IsTrigger = true;
        Box("finish line", new Vector3(0f, 1f, 170f), new Vector3(10f, 2f, 0.5f), MarkerLayer).GetComponent<BoxVolume>()!.IsTrigger = true;

        var wall = new SceneObject("wall") { Position = new Vector3(0f, 0f, 110f) };
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var brick = new SceneObject("brick", wall) { LocalPosition = new Vector3(-4f + (2f * column), 0.5f + row, 0f), Layer = BrickLayer };
                brick.AddComponent<BoxVolume>().Size = new Vector3(2f, 1f, 1f);
                var body = brick.AddComponent<PhysicsBody>();
                body.IsKinematic = true;
                body.Mass = 10f;
                Bricks.Add(body);
            }
        }
    }

    public SceneObject Player { get; }

    public List<PhysicsBody> Bricks { get; } = [];

    /// <summary>Puts the bricks back up as a standing kinematic wall.</summary>
    public void Rebuild()
    {
        for (var i = 0; i < Bricks.Count; i++)
        {
            var brick = Bricks[i];
            brick.IsKinematic = true;
            brick.Owner.LocalPosition = new Vector3(-4f + (2f * (i % 5)), 0.5f + (i / 5), 0f);
            brick.Owner.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Switches the bricks to simulated and blows them apart from the middle of the bottom row.</summary>
    public void Explode()
    {
        var center = Bricks[2].Owner.Position;
        foreach (var brick in Bricks)
        {
            brick.IsKinematic = false;
            brick.ApplyExplosion(3000f, center, 10f, 3f);
        }
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var box = new SceneObject(name) { Position = position, Layer = layer };
        box.AddComponent<BoxVolume>().Size = size;
        return box;
    }
}
