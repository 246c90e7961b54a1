using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>A component that draws its object: a mesh or a sprite. Its world-space bounds follow the object's transform.</summary>
public abstract class Visual : Component
{
    // The world box as last worked out, for the pose and local box it was worked out from: balls,
    // the bot and the drawing ask for it many times a frame, mostly of objects that have not moved.
    [NotCopied]
    private int localBoundsVersion;

    [NotCopied]
    private int boundsWorldVersion = -1;

    [NotCopied]
    private int boundsLocalVersion = -1;

    [NotCopied]
    private AxisBox boundsWorld;

    /// <summary>The drawn shape's box in the object's local space.</summary>
    public abstract AxisBox LocalBounds { get; }

    /// <summary>The axis-aligned world box around the drawn shape as the object stands now.</summary>
    public AxisBox WorldBounds
    {
        get
        {
            var owner = Owner;
            var version = owner.WorldVersion;
            if (version != boundsWorldVersion || localBoundsVersion != boundsLocalVersion)
            {
                boundsWorld = LocalBounds.Transformed(owner.LocalToWorld);
                boundsWorldVersion = version;
                boundsLocalVersion = localBoundsVersion;
            }

            return boundsWorld;
        }
    }

    /// <summary>Every change of what <see cref="LocalBounds"/> gives must call this.</summary>
    protected void LocalBoundsChanged() => localBoundsVersion++;

    /// <summary>The render scene of the visual's app.</summary>
    protected RenderScene Scene => RenderScene.Of(App);
}
