using Vorlan.Platform.Core;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// What there is to draw in one app: the live (enabled, on active objects) visuals, particle
/// effects, cameras and lights. They join when enabled and leave when disabled, so the backend
/// walks short lists instead of the scene graph every frame.
/// </summary>
public sealed class RenderScene
{
    private readonly DrawSet<MeshVisual> meshes = new();
    private readonly DrawSet<SpriteVisual> sprites = new();
    private readonly DrawSet<ParticleEffect> effects = new();
    private readonly List<SceneCamera> cameras = [];
    private readonly List<SunLight> lights = [];
    private int particleSeeds;

    private RenderScene()
    {
    }

    public IReadOnlyList<MeshVisual> Meshes => meshes.Items;

    public IReadOnlyList<SpriteVisual> Sprites => sprites.Items;

    public IReadOnlyList<ParticleEffect> Effects => effects.Items;

    /// <summary>The camera the scene is seen through: the first of the live cameras to be enabled.</summary>
    public SceneCamera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>The directional light, or null when the scene has none (the backend then uses <see cref="SunLight"/>'s defaults).</summary>
    public SunLight? Sun => lights.Count > 0 ? lights[0] : null;

    public static RenderScene Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static _ => new RenderScene());
    }

    internal void MeshMade() => meshes.Made();

    internal void MeshGone() => meshes.Gone();

    internal void Add(MeshVisual renderer) => meshes.Add(renderer);

    internal void Remove(MeshVisual renderer) => meshes.Remove(renderer);

    internal void SpriteMade() => sprites.Made();

    internal void SpriteGone() => sprites.Gone();

    internal void Add(SpriteVisual renderer) => sprites.Add(renderer);

    internal void Remove(SpriteVisual renderer) => sprites.Remove(renderer);

    internal void EffectMade() => effects.Made();

    internal void EffectGone() => effects.Gone();

    internal void Add(ParticleEffect effect) => effects.Add(effect);

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);

    internal void Add(SceneCamera camera) => cameras.Add(camera);

    internal void Remove(SceneCamera camera) => cameras.Remove(camera);

    internal void Add(SunLight light) => lights.Add(light);

    internal void Remove(SunLight light) => lights.Remove(light);

    /// <summary>Seeds for particle effects: their sparks never draw on the game's random source, so effects cannot change a seeded run.</summary>
    internal int NextParticleSeed() => ++particleSeeds;
}
