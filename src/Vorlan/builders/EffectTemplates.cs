using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the two effect templates from the content: the grow effect's see-through ball and the shrink effect's burst with its debris.</summary>
public static class EffectTemplates
{
    public static ScaleUpEffectController ScaleUp(float swell, float opacity)
    {
        var root = SceneObject.CreateTemplate("Scale Up Effect");
        var effect = root.AddComponent<ScaleUpEffectController>();
        effect.swellFactor = swell;
        effect.opacity = opacity;

        // Unlit, so the fade reads the same whatever the light; the colour comes from the ball when it plays.
        effect.meshRenderer = TrackTemplates.AddMesh(root, Mesh.Sphere, new Material(MaterialKind.Unlit, Vector4.One, "Scale Up Effect"));
        return effect;
    }

    public static ScaleDownEffectController ScaleDown(BurstSettings burst, BurstSettings debris)
    {
        ArgumentNullException.ThrowIfNull(burst);
        ArgumentNullException.ThrowIfNull(debris);
        var root = SceneObject.CreateTemplate("Scale Down Effect");
        var effect = root.AddComponent<ScaleDownEffectController>();
        var main = new SceneObject("Burst", root);
        effect.mainParticleSystem = Burst(main, burst);

        // The debris sits below the burst, so it plays whenever the burst does.
        effect.debrisParticleSystem = Burst(new SceneObject("Debris", main), debris);
        effect.debrisParticleSystem.Trails = true;
        return effect;
    }

    /// <summary>Adds a particle burst made as the settings say.</summary>
    public static ParticleEffect Burst(SceneObject target, BurstSettings settings)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(settings);
        var particles = target.AddComponent<ParticleEffect>();
        particles.BurstCount = settings.Count;
        particles.MaxParticles = settings.Count;
        particles.MinSpeed = settings.MinSpeed;
        particles.MaxSpeed = settings.MaxSpeed;
        particles.Lifetime = settings.Lifetime;
        particles.StartSize = settings.Size;
        particles.EndSize = settings.EndSize;
        particles.SpreadAngle = settings.Spread;
        particles.Gravity = settings.Gravity;
        particles.EmitColor = settings.Color;
        return particles;
    }
}
