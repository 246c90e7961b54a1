using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Plays the grow and shrink effects from two pools. An effect is free while its object is hidden;
/// a pool grows by one copy of its template whenever none is free, and never shrinks.
/// </summary>
public sealed class EffectManager : Component
{
    private static readonly SingleInstance<EffectManager> Registered = new();

    public ScaleDownEffectController? scaleDownEffectControllerPrefab;
    public ScaleUpEffectController? scaleUpEffectControllerPrefab;
    public List<ScaleDownEffectController> listScaleDownEffectController = [];
    public List<ScaleUpEffectController> listScaleUpEffectController = [];

    public static EffectManager? Instance => Registered.Value;

    /// <summary>A burst in the colour of what hit the player, left where they met.</summary>
    public void PlayScaleDownEffect(Vector4 color, Vector3 pos)
    {
        var effect = FirstFree(listScaleDownEffectController);
        if (effect is null)
        {
            effect = scaleDownEffectControllerPrefab!.Owner.CopyAt(pos, Quaternion.Identity).GetComponent<ScaleDownEffectController>()!;
            effect.Owner.IsActive = false;
            listScaleDownEffectController.Add(effect);
        }

        effect.Owner.Position = pos;
        effect.Owner.IsActive = true;
        effect.PlayEffect(color, pos);
    }

    /// <summary>A swelling, fading copy of the ball that travels with the player.</summary>
    public void PlayScaleUpEffect(Vector4 color, Vector3 localPos)
    {
        var effect = FirstFree(listScaleUpEffectController);
        if (effect is null)
        {
            effect = scaleUpEffectControllerPrefab!.Owner.Copy().GetComponent<ScaleUpEffectController>()!;
            effect.Owner.IsActive = false;
            listScaleUpEffectController.Add(effect);
        }

        var player = PlayerController.Instance!;
        effect.Owner.IsActive = true;
        effect.Owner.SetParent(player.Owner, keepWorldPose: true);
        effect.Owner.LocalPosition = localPos;
        effect.ScaleAndFadeOut(color, player.MeshScale);
    }

    protected override void OnCreated()
    {
        Registered.Replace(this);
    }

    protected override void OnDestroyed() => Registered.Release(this);

    private static T? FirstFree<T>(List<T> effects)
        where T : Component
    {
        foreach (var effect in effects)
        {
            if (!effect.Owner.IsActive)
            {
                return effect;
            }
        }

        return null;
    }
}
