using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// The rectangle of an interface element, in canvas units with y up. Its anchors are fractions of
/// the parent's rectangle (equal anchors pin a point, different ones stretch); the pivot is the
/// point of the element that sits at the anchor point plus <see cref="AnchoredPosition"/>. The
/// object's local scale (x and y) scales the element and everything under it about the pivot.
/// Drawn and hit in child order: later children lie above earlier ones.
/// </summary>
public sealed class Widget : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Width and height, added to the span between the anchors (the whole size when they are equal).</summary>
    public Vector2 Size = new(100f, 100f);

    /// <summary>Offset of the pivot from the anchor point: the value the screens slide.</summary>
    public Vector2 AnchoredPosition;

    [NotCopied]
    private ScreenRect screenRect;

    [NotCopied]
    private float opacity;

    [NotCopied]
    private long laidOutInPass = -1;

    /// <summary>The element's rectangle in window pixels as of the last layout.</summary>
    public ScreenRect ScreenRect => screenRect;

    /// <summary>The product of every group opacity above and on it, as of the last layout.</summary>
    public float Opacity => opacity;

    /// <summary>The scale of the element (its object's local scale, x and y).</summary>
    public Vector2 Scale
    {
        get => new(Owner.LocalScale.X, Owner.LocalScale.Y);
        set => Owner.LocalScale = new Vector3(value.X, value.Y, Owner.LocalScale.Z);
    }

    /// <summary>Size in canvas units once the anchors' span is added, as of the last layout.</summary>
    public Vector2 LaidOutSize { get; private set; }

    internal long LaidOutInPass => laidOutInPass;

    /// <summary>Anchors, pivot and offset in one call, for code that builds screens.</summary>
    public Widget Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        Size = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    internal void Record(ScreenRect rect, Vector2 laidOutSize, float effectiveOpacity, long pass)
    {
        screenRect = rect;
        LaidOutSize = laidOutSize;
        opacity = effectiveOpacity;
        laidOutInPass = pass;
    }
}
