using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The grow effect: a see-through ball that swells to three times its size and fades out in a quarter second.</summary>
public sealed class ScaleUpEffectController : Component
{
    /// <summary>How long the swell and fade take.</summary>
    public const float ScalingTime = 0.25f;

    public MeshVisual? meshRenderer;

    public void ScaleAndFadeOut(Vector4 color, float scaleFactor)
    {
        Owner.LocalScale = new Vector3(scaleFactor);
        meshRenderer!.Material!.Color = color;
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
        var endScale = 3f * startScale;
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
