using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>A component that draws its object: a mesh or a sprite. Its world-space bounds follow the object's transform.</summary>
public abstract class Visual : Component
{
    /// <summary>The drawn shape's box in the object's local space.</summary>
    public abstract AxisBox LocalBounds { get; }

    /// <summary>The axis-aligned world box around the drawn shape as the object stands now.</summary>
    public AxisBox WorldBounds => LocalBounds.Transformed(Owner.LocalToWorld);

    /// <summary>The render scene of the visual's app.</summary>
    protected RenderScene Scene => RenderScene.Of(App);
}
