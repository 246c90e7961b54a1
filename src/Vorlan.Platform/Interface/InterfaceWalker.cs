/*
 * Walks the canvas trees depth first, turning anchors into window rectangles that are written back
 * to each widget. InterfaceSystem calls Walk with a null draw list for layout alone, or with a
 * real one to draw as well. Walk builds a root LayoutFrame per canvas, and Visit derives each
 * element's frame from its parent's and passes it down, through VisitList where children are
 * stacked. Canvases must arrive sorted, because visiting order decides both what is drawn above
 * and which hit target wins. The hit list stays valid until the next walk, while the draw list is
 * held only during one.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// One pass over every canvas tree in drawing order: lays out each element, records what can
/// stop the pointer, and (when drawing) appends the drawing commands. Allocates nothing.
/// </summary>
internal sealed class InterfaceWalker(InterfaceSystem system)
{
    private readonly TextPainter text = new(system);
    private readonly List<HitTarget> hits = [];
    private DrawList? draw;
    private long pass;

    /// <summary>
    /// The live list, cleared and refilled by each walk; later entries lie above earlier ones, so
    /// HitTest searches from the end.
    /// </summary>
    public List<HitTarget> Hits => hits;

    public long Pass => pass;

    /// <summary>
    /// The floor keeps Walk's division by the scale finite when the window has no area. A 1080×2400
    /// window gives min(1, 1.25) = 1, hence a canvas of 1080×2400 units.
    /// </summary>
    public static float CanvasScale(ScreenSize screen) =>
        Math.Max(1e-4f, Math.Min(screen.Width / InterfaceCanvas.ReferenceSize.X, screen.Height / InterfaceCanvas.ReferenceSize.Y));

    public void Walk(List<InterfaceCanvas> canvases, ScreenSize screen, DrawList? drawList)
    {
        pass++;
        hits.Clear();
        draw = drawList;
        draw?.Clear();
        var scale = CanvasScale(screen);
        var window = new ScreenRect(0f, 0f, screen.Width, screen.Height);
        // Canvas y runs up and window y down: the negative scale and the offset map canvas y 0 to
        // the window's bottom edge and the full canvas height to pixel 0.
        var root = new LayoutFrame(Vector2.Zero, new Vector2(screen.Width / scale, screen.Height / scale), new Vector2(scale, -scale), new Vector2(0f, screen.Height), 1f, Vector4.One, window);
        for (var i = 0; i < canvases.Count; i++)
        {
            var owner = canvases[i].Owner;
            var frame = root;
            // Visit only sees the canvas's children, so a group on the canvas object itself has to
            // be applied here.
            if (owner.TryGetComponent<OpacityGroup>(out var group) && group.Enabled)
            {
                frame = frame with { Alpha = Math.Clamp(group.Alpha, 0f, 1f) };
            }

            VisitChildren(owner, frame);
        }

        draw = null;
    }

    private void VisitChildren(SceneObject parent, in LayoutFrame frame)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], frame, float.NaN);
        }
    }

    /// <summary>
    /// The listTop argument is the element's top edge in parent units when a list places it, and
    /// NaN when its own anchors do.
    /// </summary>
    private void Visit(SceneObject node, in LayoutFrame parent, float listTop)
    {
        if (!node.IsActiveInScene)
        {
            return;
        }

        var parts = ElementParts.Of(node);
        var frame = parts.Group is null ? parent : parent with { Alpha = parent.Alpha * Math.Clamp(parts.Group.Alpha, 0f, 1f) };
        var widget = parts.Widget;
        // An object without a widget passes its parent's rectangle on, so its children anchor to
        // the nearest element above it.
        if (widget is null)
        {
            VisitChildren(node, frame);
            return;
        }

        // Size adds to the anchor span: in a parent 1000 wide, anchors 0 to 1 with Size -40 and
        // pivot 0.5 give a width of 960 starting at 20.
        var spanMin = parent.Min + (widget.AnchorMin * parent.Size);
        var span = (widget.AnchorMax - widget.AnchorMin) * parent.Size;
        var size = span + widget.Size;
        var pivotPosition = spanMin + (span * widget.Pivot) + widget.AnchoredPosition;
        if (!float.IsNaN(listTop))
        {
            // In a list the vertical anchors and offset are ignored: with listTop 500, height 100
            // and pivot 0.5, the pivot lands at 450 and the top edge at 500.
            size.Y = widget.Size.Y;
            pivotPosition.Y = listTop - (size.Y * (1f - widget.Pivot.Y));
        }

        var min = pivotPosition - (size * widget.Pivot);
        var scale = widget.Scale;
        // The offset makes up for the scale so that the pivot stays on the same pixel while the
        // element and its subtree grow or shrink around it.
        var own = frame with
        {
            Min = min,
            Size = size,
            Scale = frame.Scale * scale,
            Offset = frame.Offset + (frame.Scale * (pivotPosition - (scale * pivotPosition))),
        };
        if (parts.Button is not null && system.ShowsPressed(parts.Button))
        {
            own = own with { Tint = own.Tint * parts.Button.PressedTint };
        }

        var rect = own.ToScreen(min, size);
        widget.Record(rect, size, own.Alpha, pass);
        var visible = rect.Intersect(own.Clip);
        var takesPointer = own.Alpha > 0f && visible.Width > 0f && visible.Height > 0f;
        if (parts.Picture is not null)
        {
            if (takesPointer && parts.Picture.BlocksPointer)
            {
                hits.Add(new HitTarget(widget, visible));
            }

            EmitPicture(parts.Picture, own, rect);
        }

        // Controls stop the pointer even without a picture, so a drag can start on a list's blank
        // area.
        if (takesPointer && ((parts.Button?.Interactable ?? false) || parts.Field is not null || parts.List is not null))
        {
            hits.Add(new HitTarget(widget, visible));
        }

        if (parts.Label is not null)
        {
            TextPainter.Label(parts.Label, own, draw);
        }

        if (parts.Field is not null)
        {
            text.Field(parts.Field, own, visible, draw);
        }

        if (parts.List is null)
        {
            VisitChildren(node, own);
            return;
        }

        // The visible rectangle is already cut by the outer clip, so nested lists clip to their
        // overlap.
        VisitList(node, parts.List, own with { Clip = visible });
    }

    private void VisitList(SceneObject node, ScrollList list, in LayoutFrame frame)
    {
        Emit(new DrawCommand(DrawCommandKind.PushClip, frame.Clip, Vector4.One));
        var children = node.Children;
        // Heights are summed before placing because the scroll limit depends on them: three
        // children of 100, spacing 10 and padding 5 make 330, so a list 200 high scrolls up to
        // 130.
        var content = 2f * list.Padding;
        var placed = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsActiveInScene && children[i].TryGetComponent<Widget>(out var child))
            {
                content += child.Size.Y + (placed++ > 0 ? list.Spacing : 0f);
            }
        }

        list.ContentHeight = content;
        list.MaxScroll = Math.Max(0f, content - frame.Size.Y);
        // Clamping again here pulls the offset back when children vanish or the list grows.
        list.ScrollOffset = Math.Clamp(list.ScrollOffset, 0f, list.MaxScroll);
        var cursor = frame.Min.Y + frame.Size.Y - list.Padding + list.ScrollOffset;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsActiveInScene && child.TryGetComponent<Widget>(out var widget))
            {
                Visit(child, frame, cursor);
                cursor -= widget.Size.Y + list.Spacing;
            }
            else
            {
                // Children without a widget take no room in the stack.
                Visit(child, frame, float.NaN);
            }
        }

        Emit(new DrawCommand(DrawCommandKind.PopClip, frame.Clip, Vector4.One));
    }

    private void EmitPicture(Picture picture, in LayoutFrame frame, ScreenRect rect)
    {
        var fill = Math.Clamp(picture.FillAmount, 0f, 1f);
        var color = frame.Shade(picture.Color);
        if (draw is null || color.W <= 0f || fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Scale.Y is negative, hence Abs. The cap is half the shorter side: a radius of 30 at
        // scale 0.5 is 15 pixels, but 10 on a bar 20 pixels high.
        var radius = Math.Min(picture.CornerRadius * Math.Abs(frame.Scale.Y), Math.Min(rect.Width, rect.Height) * 0.5f);
        Emit(new DrawCommand(DrawCommandKind.Rectangle, rect with { Width = rect.Width * fill }, color, radius, picture.Image, fill));
    }

    private void Emit(in DrawCommand command) => draw?.Add(command);
}
