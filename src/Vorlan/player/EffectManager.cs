using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The grow and shrink effects; for now it records the effects asked for.</summary>
public sealed class EffectManager : Component
{
    private static readonly AppLocal<EffectManager?> Registered = new();

    public static EffectManager? Instance => Registered.Value;

    public int ScaleUpEffects { get; private set; }

    public int ScaleDownEffects { get; private set; }

    /// <summary>The place of the last shrink effect asked for.</summary>
    public Vector3 LastScaleDownPosition { get; private set; }

    public void PlayScaleUpEffect(Vector4 color, Vector3 localPosition) => ScaleUpEffects++;

    public void PlayScaleDownEffect(Vector4 color, Vector3 position)
    {
        ScaleDownEffects++;
        LastScaleDownPosition = position;
    }

    protected override void OnCreated()
    {
        Registered.Value?.Owner.Destroy();
        Registered.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (Registered.Value == this)
        {
            Registered.Value = null;
        }
    }
}
