namespace Vorlan.Platform.Rendering;

/// <summary>How the backend shades a surface with a material.</summary>
public enum MaterialKind
{
    /// <summary>Lit by the scene's directional and ambient light.</summary>
    Lit,

    /// <summary>Its colour exactly, whatever the light (sprites, glowing bits).</summary>
    Unlit,

    /// <summary>A full-window vertical blend from "_TopColor" to "_BottomColor", drawn behind the scene as a camera's background.</summary>
    Gradient,
}
