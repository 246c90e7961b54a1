using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The shrink effect: a burst with coloured debris, shown for 1.5 s where it was placed, then hidden for reuse.</summary>
public sealed class ScaleDownEffectController : Component
{
    /// <summary>How long a shrink effect stays busy.</summary>
    public const float LifeTime = 1.5f;

    public ParticleEffect? mainParticleSystem;
    public ParticleEffect? debrisParticleSystem;

    public void PlayEffect(Vector4 color, Vector3 pos)
    {
        Owner.Position = pos;
        StartTask(CRPlayEffectAndDisable(color));
    }

    private IEnumerator<Wait> CRPlayEffectAndDisable(Vector4 color)
    {
        var debris = debrisParticleSystem!;
        debris.EmitColor = color;
        debris.TrailColorOverLifetime = color;
        debris.TrailColorOverTrail = color;

        // The debris sits below the main burst, so playing the burst plays it too.
        mainParticleSystem!.Play();
        yield return Wait.ForSeconds(LifeTime);
        Owner.IsActive = false;
    }
}
