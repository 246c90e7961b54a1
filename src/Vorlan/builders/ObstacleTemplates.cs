using System.Numerics;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Builds the obstacles of a platform template: a saw half sunk in the floor along a red line, a
/// spinning bar on a hub, and a studded ball on a pendulum hung from a frame over the lane. Every
/// moving part carries its trigger shapes on the obstacle layer, so the player's query finds them
/// where they are now.
/// </summary>
public sealed class ObstacleTemplates(PieceSettings pieces)
{
    /// <summary>The saw blade's radius; with it the red line of width 10 at scale 1 spans the run exactly.</summary>
    public const float BladeRadius = 1f;

    private readonly Material metal = TrackTemplates.Lit(pieces.Obstacles.MetalColor, "Obstacle Metal");
    private readonly Material blade = TrackTemplates.Lit(pieces.Obstacles.BladeColor, "Saw Blade");
    private readonly Material danger = TrackTemplates.Lit(pieces.Obstacles.DangerColor, "Obstacle Danger");

    /// <summary>Adds the obstacle under a platform template at its authored place, with its authored settings.</summary>
    public void Add(SceneObject platform, ObstacleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new SceneObject(data.Kind.ToString(), platform) { LocalPosition = data.Position };
        object controller = data.Kind switch
        {
            ObstacleKind.Saw => Saw(root),
            ObstacleKind.Spinner => Spinner(root),
            _ => Swinger(root),
        };
        data.ApplyTo(controller);
    }

    private SawObstacleController Saw(SceneObject root)
    {
        var saw = root.AddComponent<SawObstacleController>();
        var line = new SceneObject("Red Line", root)
        {
            LocalPosition = new Vector3(0f, 0.03f, 0f),
            LocalEulerAngles = new Vector3(90f, 0f, 0f),
        };
        var sprite = line.AddComponent<SpriteVisual>();
        sprite.Size = new Vector2(pieces.FloorSize.X, 0.3f);
        sprite.Color = pieces.Obstacles.RedLineColor;
        saw.redLineTrans = line;

        // The blade turns about z: its disc stands across the track, facing the ball.
        var bladeObject = new SceneObject("Blade", root) { Layer = pieces.Layers.Obstacle };
        var shape = bladeObject.AddComponent<SphereVolume>();
        shape.Radius = BladeRadius * 0.95f;
        shape.IsTrigger = true;
        var disc = new SceneObject("Disc", bladeObject)
        {
            LocalScale = new Vector3(2f * BladeRadius, 0.16f, 2f * BladeRadius),
            LocalEulerAngles = new Vector3(90f, 0f, 0f),
        };
        TrackTemplates.AddMesh(disc, Mesh.Cylinder, blade);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var tooth = new SceneObject($"Tooth {i}", bladeObject)
            {
                LocalPosition = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * BladeRadius,
                LocalEulerAngles = new Vector3(0f, 0f, (i * 360f / teeth) + 45f),
                LocalScale = new Vector3(0.32f, 0.32f, 0.12f),
            };
            TrackTemplates.AddMesh(tooth, Mesh.Box, danger);
        }

        saw.sawObjectTrans = bladeObject;
        return saw;
    }

    private SpinnerObstacleController Spinner(SceneObject root)
    {
        var spinner = root.AddComponent<SpinnerObstacleController>();
        var hub = new SceneObject("Hub", root)
        {
            LocalPosition = new Vector3(0f, 0.6f, 0f),
            LocalScale = new Vector3(0.7f, 1.2f, 0.7f),
            Layer = pieces.Layers.Obstacle,
        };
        TrackTemplates.AddMesh(hub, Mesh.Cylinder, metal);
        hub.AddComponent<BoxVolume>().IsTrigger = true;

        var turning = new SceneObject("Rotor", root) { LocalPosition = new Vector3(0f, 0.75f, 0f) };
        var bar = new SceneObject("Bar", turning)
        {
            LocalScale = new Vector3(7f, 0.45f, 0.45f),
            Layer = pieces.Layers.Obstacle,
        };
        TrackTemplates.AddMesh(bar, Mesh.Box, danger);
        bar.AddComponent<BoxVolume>().IsTrigger = true;
        spinner.spinnerTrans = turning;
        return spinner;
    }

    private SwingerObstacleController Swinger(SceneObject root)
    {
        const float height = 7.5f;
        const float reach = 6.3f;
        var swinger = root.AddComponent<SwingerObstacleController>();
        var side = (pieces.FloorSize.X * 0.5f) + 0.6f;
        foreach (var x in (ReadOnlySpan<float>)[-side, side])
        {
            var post = new SceneObject("Post", root)
            {
                LocalPosition = new Vector3(x, height * 0.5f, 0f),
                LocalScale = new Vector3(0.3f, height, 0.3f),
            };
            TrackTemplates.AddMesh(post, Mesh.Cylinder, metal);
        }

        var beam = new SceneObject("Beam", root)
        {
            LocalPosition = new Vector3(0f, height, 0f),
            LocalScale = new Vector3(2f * side, 0.3f, 0.3f),
        };
        TrackTemplates.AddMesh(beam, Mesh.Box, metal);

        // It swings about its local z axis: across the track, in the plane the ball rolls through.
        var pivot = new SceneObject("Pivot", root) { LocalPosition = new Vector3(0f, height, 0f) };
        var rod = new SceneObject("Rod", pivot)
        {
            LocalPosition = new Vector3(0f, -reach * 0.5f, 0f),
            LocalScale = new Vector3(0.12f, reach, 0.12f),
        };
        TrackTemplates.AddMesh(rod, Mesh.Box, metal);
        var weight = new SceneObject("Weight", pivot)
        {
            LocalPosition = new Vector3(0f, -reach, 0f),
            LocalScale = new Vector3(1.4f),
            Layer = pieces.Layers.Obstacle,
        };
        // A studded metal ball, not a smooth coloured one: nothing that hurts looks like a builder ball.
        TrackTemplates.AddMesh(weight, Mesh.Sphere, metal).CastsBlobShadow = true;
        weight.AddComponent<SphereVolume>().IsTrigger = true;
        foreach (var direction in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var spike = new SceneObject("Spike", weight)
            {
                LocalPosition = direction * 0.42f,
                LocalEulerAngles = new Vector3(45f, 45f, 0f),
                LocalScale = new Vector3(0.3f),
            };
            TrackTemplates.AddMesh(spike, Mesh.Box, danger);
        }

        swinger.swingerTrans = pivot;
        return swinger;
    }
}
