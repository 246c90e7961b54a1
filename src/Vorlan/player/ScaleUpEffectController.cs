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

    public void ScaleAndFadeOut(Vector4 color, float scaleFactor)
    {
        Owner.LocalScale = new Vector3(scaleFactor);
        meshRenderer!.Material!.Color = color with { W = color.W * opacity };
        StartTask(CRScalingAndFading());
    }

    // Every effect fades its own colour, so each copy needs a material of its own.
    protected override void OnCreated()
    {
        if (meshRenderer?.Material is { } shared)
        {
            meshRenderer.Material = shared.Copy();
        }
    }

    private IEnumerator<Wait> CRScalingAndFading()
    {
        var material = meshRenderer!.Material!;
        var t = 0f;
        var startScale = Owner.LocalScale;
        var endScale = swellFactor * startScale;
        var startColor = material.Color;
        var endColor = startColor with { W = 0f };
        while (t < ScalingTime)
        {
            t += App.Clock.DeltaTime;
            var f = Math.Clamp(t / ScalingTime, 0f, 1f);
            Owner.LocalScale = startScale + ((endScale - startScale) * f);
            material.Color = startColor + ((endColor - startColor) * f);
            yield return Wait.NextFrame;
        }

        Owner.LocalScale = startScale;
        material.Color = startColor;
        Owner.SetParent(null, keepWorldPose: true);
        Owner.IsActive = false;
    }
}
