using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// Opacity over a subtree: multiplies the alpha of everything on its object and under it. A fully
/// transparent group takes no pointer presses.
/// </summary>
public sealed class OpacityGroup : Component
{
    /// <summary>0 (transparent) to 1 (opaque).</summary>
    public float Alpha = 1f;
}
