using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>A flat coloured rectangle in its object's x-y plane, centred on the object, drawn unlit from both sides.</summary>
public sealed class SpriteVisual : Visual, IDrawSlot
{
    [NotCopied]
    private int drawSlot = -1;

    /// <summary>Red, green, blue and alpha, each 0 to 1.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Width and height in local units before the object's scale.</summary>
    public Vector2 Size
    {
        get;
        set
        {
            field = value;
            LocalBoundsChanged();
        }
    } = Vector2.One;

    public override AxisBox LocalBounds => new(Vector3.Zero, new Vector3(Size.X * 0.5f, Size.Y * 0.5f, 0f));

    int IDrawSlot.DrawSlot
    {
        get => drawSlot;
        set => drawSlot = value;
    }

    protected override void OnCreated() => Scene.SpriteMade();

    protected override void OnEnabled() => Scene.Add(this);

    protected override void OnDisabled() => Scene.Remove(this);

    protected override void OnDestroyed() => Scene.SpriteGone();
}
