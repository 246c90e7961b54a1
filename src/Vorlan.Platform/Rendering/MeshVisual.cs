using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshVisual : Visual, IDrawSlot
{
    [NotCopied]
    private int drawSlot = -1;

    public Mesh Mesh
    {
        get;
        set
        {
            field = value;
            LocalBoundsChanged();
        }
    } = Mesh.Sphere;

    /// <summary>The material drawn with; shared with whoever else holds it. Without one nothing is drawn.</summary>
    public Material? Material { get; set; }

    /// <summary>Draws a soft round shadow on the ground under the shape (for balls resting on the track).</summary>
    public bool CastsBlobShadow { get; set; }

    public override AxisBox LocalBounds => Mesh.Bounds;

    int IDrawSlot.DrawSlot
    {
        get => drawSlot;
        set => drawSlot = value;
    }

    protected override void OnCreated() => Scene.MeshMade();

    protected override void OnEnabled() => Scene.Add(this);

    protected override void OnDisabled() => Scene.Remove(this);

    protected override void OnDestroyed() => Scene.MeshGone();
}
