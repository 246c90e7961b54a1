using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Development scenes for looking at the drawing: "Sandbox" shows the gradient sky, a row of
/// platforms, lit balls in several colours (the pointer drags the big one sideways; a see-through
/// shell surrounds the green one), a colour
/// gate and a looping spark fountain;
/// "SandboxDense" shows 300 lit balls, the renderer's load for frame-time measurements.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    public const string DenseName = "SandboxDense";

    /// <summary>The big ball in the middle, at a known place for checking the light on it.</summary>
    public const string BallName = "Sandbox Ball";

    /// <summary>Balls of the dense variant: 15 across, 20 deep.</summary>
    public const int DenseCount = 300;

    public static readonly Vector4 SkyTop = new(0.33f, 0.6f, 0.96f, 1f);

    public static readonly Vector4 SkyBottom = new(0.99f, 0.84f, 0.7f, 1f);

    private static readonly Vector4[] BallColors =
    [
        new(0.95f, 0.25f, 0.3f, 1f),
        new(1f, 0.6f, 0.15f, 1f),
        new(0.98f, 0.86f, 0.2f, 1f),
        new(0.3f, 0.85f, 0.4f, 1f),
        new(0.25f, 0.55f, 0.98f, 1f),
        new(0.65f, 0.4f, 0.95f, 1f),
    ];

    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(Name, static _ => Build());
        app.Scenes.Register(DenseName, static _ => BuildDense());
    }

    /// <summary>Where the dense variant puts ball <paramref name="index"/>; the bare drawing benchmark uses the same grid.</summary>
    public static Vector3 DenseBallPosition(int index) => new(((index % 15) - 7) * 0.65f, 0.3f, 1.5f + ((index / 15) * 0.9f));

    private static void Build()
    {
        AddCameraAndLight();
        var platform = new Material(MaterialKind.Lit, new Vector4(0.86f, 0.88f, 0.93f, 1f), "Platform");
        var platformAlternate = new Material(MaterialKind.Lit, new Vector4(0.74f, 0.78f, 0.88f, 1f), "Platform Alternate");
        for (var i = 0; i < 5; i++)
        {
            AddMesh($"Platform {i}", Mesh.Box, i % 2 == 0 ? platform : platformAlternate, new Vector3(0f, -0.25f, 8f + (i * 20.5f)), new Vector3(10f, 0.5f, 20f));
        }

        for (var i = 0; i < BallColors.Length; i++)
        {
            var ball = AddMesh($"Ball {i}", Mesh.Sphere, new Material(MaterialKind.Lit, BallColors[i], $"Ball {i}"), new Vector3((i - 2.5f) * 1.6f, 0.5f, 9f), Vector3.One);
            ball.GetComponent<MeshVisual>()!.CastsBlobShadow = true;
        }

        // A see-through shell like the grow effect's, around the green ball.
        AddMesh("Glow", Mesh.Sphere, new Material(MaterialKind.Lit, BallColors[3] with { W = 0.35f }, "Glow"), new Vector3(0.5f * 1.6f, 0.5f, 9f), new Vector3(1.8f));

        var big = AddMesh(BallName, Mesh.Sphere, new Material(MaterialKind.Lit, BallColors[4], BallName), new Vector3(0f, 1f, 4f), new Vector3(2f, 2f, 2f));
        big.GetComponent<MeshVisual>()!.CastsBlobShadow = true;
        big.AddComponent<SandboxDrag>();
        AddMesh("Saw", Mesh.Cylinder, new Material(MaterialKind.Lit, new Vector4(0.55f, 0.58f, 0.65f, 1f), "Saw"), new Vector3(-3f, 0.6f, 15f), new Vector3(1.2f, 0.1f, 1.2f))
            .LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var gate = new SceneObject("Colour Gate") { Position = new Vector3(0f, 1.5f, 20f) };
        var sprite = gate.AddComponent<SpriteVisual>();
        sprite.Size = new Vector2(10f, 3f);
        sprite.Color = new Vector4(0.98f, 0.35f, 0.7f, 0.75f);

        AddFountain(new Vector3(3f, 0.1f, 13f));
    }

    private static void BuildDense()
    {
        AddCameraAndLight();
        var materials = new Material[BallColors.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            materials[i] = new Material(MaterialKind.Lit, BallColors[i], $"Ball {i}");
        }

        for (var i = 0; i < DenseCount; i++)
        {
            AddMesh($"Ball {i}", Mesh.Sphere, materials[i % materials.Length], DenseBallPosition(i), new Vector3(0.6f));
        }
    }

    private static void AddCameraAndLight()
    {
        var camera = new SceneObject("Main Camera") { Position = new Vector3(0f, 6f, -7f), LocalEulerAngles = new Vector3(28f, 0f, 0f) };
        camera.AddComponent<SceneCamera>().Background = Material.Gradient(SkyTop, SkyBottom);
        var sun = new SceneObject("Sun") { LocalEulerAngles = new Vector3(50f, -35f, 0f) };
        sun.AddComponent<SunLight>();
    }

    private static SceneObject AddMesh(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var target = new SceneObject(name) { Position = position, LocalScale = scale };
        var visual = target.AddComponent<MeshVisual>();
        visual.Mesh = mesh;
        visual.Material = material;
        return target;
    }

    private static void AddFountain(Vector3 position)
    {
        var fountain = new SceneObject("Fountain") { Position = position };
        var effect = fountain.AddComponent<ParticleEffect>();
        effect.Looping = true;
        effect.Duration = 1f;
        effect.BurstCount = 6;
        effect.EmissionRate = 40f;
        effect.MaxParticles = 120;
        effect.Lifetime = 1.4f;
        effect.SpreadAngle = 20f;
        effect.MinSpeed = 5f;
        effect.MaxSpeed = 7f;
        effect.Gravity = 9f;
        effect.StartSize = 0.35f;
        effect.EndSize = 0.05f;
        effect.EmitColor = new Vector4(1f, 0.85f, 0.3f, 1f);
        effect.Trails = true;
        effect.TrailColorOverLifetime = new Vector4(1f, 0.6f, 0.2f, 0.8f);
        effect.Play();
    }
}
