using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The grow effect: a faint see-through shell round the ball that swells a little and fades out in a quarter second.</summary>
public sealed class ScaleUpEffectController : Component
{
    /// <summary>How long the swell and fade take.</summary>
    public const float ScalingTime = 0.25f;

    public MeshVisual? meshRenderer;

    /// <summary>Its size at the end of the swell, as a multiple of the ball's; kept small so the shell never hides the lane ahead.</summary>
    public float swellFactor = 1.25f;

    /// <summary>Share of the ball colour's alpha the shell starts with.</summary>
    public float opacity = 0.35f;

    // Made with the effect: an iterator method would make a new routine at every builder ball.
    [NotCopied]
    private SwellAndFade? swell;

    public void ScaleAndFadeOut(Vector4 color, float scaleFactor)
    {
        Owner.LocalScale = new Vector3(scaleFactor);
        meshRenderer!.Material!.Color = color with { W = color.W * opacity };
        StartTask(swell!.Begin());
    }

    // Every effect fades its own colour, so each copy needs a material of its own.
    protected override void OnCreated()
    {
        if (meshRenderer?.Material is { } shared)
        {
            meshRenderer.Material = shared.Copy();
        }

        swell ??= new SwellAndFade(this);
    }

    /// <summary>Swells the shell and fades it out frame by frame, then puts it back and switches it off.</summary>
    private sealed class SwellAndFade(ScaleUpEffectController effect) : ReusableRoutine
    {
        private Material? material;
        private float t;
        private Vector3 startScale;
        private Vector3 endScale;
        private Vector4 startColor;
        private Vector4 endColor;

        public SwellAndFade Begin()
        {
            material = null;
            return this;
        }

        public override bool MoveNext()
        {
            var owner = effect.Owner;
            if (material is null)
            {
                material = effect.meshRenderer!.Material!;
                t = 0f;
                startScale = owner.LocalScale;
                endScale = effect.swellFactor * startScale;
                startColor = material.Color;
                endColor = startColor with { W = 0f };
            }

            if (t < ScalingTime)
            {
                t += effect.App.Clock.DeltaTime;
                var f = Math.Clamp(t / ScalingTime, 0f, 1f);
                owner.LocalScale = startScale + ((endScale - startScale) * f);
                material.Color = startColor + ((endColor - startColor) * f);
                Current = Wait.NextFrame;
                return true;
            }

            owner.LocalScale = startScale;
            material.Color = startColor;
            owner.SetParent(null, keepWorldPose: true);
            owner.IsActive = false;
            return false;
        }
    }
}
