using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// The scene's directional light: it shines along its object's forward axis, everywhere alike,
/// and brings the ambient light that keeps the shaded sides from going black.
/// </summary>
public sealed class SunLight : Component
{
    /// <summary>Where light comes from in a scene without a sun: from above, to the left of and behind a camera looking along +z.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));

    public static readonly Vector3 DefaultColor = new(0.82f, 0.8f, 0.76f);

    public static readonly Vector3 DefaultAmbient = new(0.4f, 0.42f, 0.48f);

    /// <summary>Red, green and blue of the direct light.</summary>
    public Vector3 Color { get; set; } = DefaultColor;

    /// <summary>Red, green and blue of the light that reaches every surface.</summary>
    public Vector3 Ambient { get; set; } = DefaultAmbient;

    /// <summary>The way the light travels: the object's forward axis.</summary>
    public Vector3 Direction => Owner.Forward;

    protected override void OnEnabled() => RenderScene.Of(App).Add(this);

    protected override void OnDisabled() => RenderScene.Of(App).Remove(this);
}
