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

    // Made with the effect: an iterator method would make a new routine at every shrink.
    [NotCopied]
    private BurstAndHide? burst;

    public void PlayEffect(Vector4 color, Vector3 pos)
    {
        Owner.Position = pos;
        StartTask(burst!.Begin(color));
    }

    protected override void OnCreated() => burst ??= new BurstAndHide(this);

    /// <summary>Plays the burst in the colour, then hides the effect once its life is over.</summary>
    private sealed class BurstAndHide(ScaleDownEffectController effect) : ReusableRoutine
    {
        private Vector4 color;
        private bool played;

        public BurstAndHide Begin(Vector4 burstColor)
        {
            color = burstColor;
            played = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (played)
            {
                effect.Owner.IsActive = false;
                return false;
            }

            played = true;
            var debris = effect.debrisParticleSystem!;
            debris.EmitColor = color;
            debris.TrailColorOverLifetime = color;
            debris.TrailColorOverTrail = color;

            // The debris sits below the main burst, so playing the burst plays it too.
            effect.mainParticleSystem!.Play();
            Current = Wait.ForSeconds(LifeTime);
            return true;
        }
    }
}
