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
    private const float CaretWidth = 4f;
    private readonly List<HitTarget> hits = [];
    private DrawList? draw;
    private long pass;

    public List<HitTarget> Hits => hits;

    public long Pass => pass;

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
        var root = new LayoutFrame(Vector2.Zero, new Vector2(screen.Width / scale, screen.Height / scale), new Vector2(scale, -scale), new Vector2(0f, screen.Height), 1f, Vector4.One, window);
        for (var i = 0; i < canvases.Count; i++)
        {
            var owner = canvases[i].Owner;
            var frame = root;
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

    private void Visit(SceneObject node, in LayoutFrame parent, float listTop)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var parts = ElementParts.Of(node);
        var frame = parts.Group is null ? parent : parent with { Alpha = parent.Alpha * Math.Clamp(parts.Group.Alpha, 0f, 1f) };
        var widget = parts.Widget;
        if (widget is null)
        {
            VisitChildren(node, frame);
            return;
        }

        var spanMin = parent.Min + (widget.AnchorMin * parent.Size);
        var span = (widget.AnchorMax - widget.AnchorMin) * parent.Size;
        var size = span + widget.Size;
        var pivotPosition = spanMin + (span * widget.Pivot) + widget.AnchoredPosition;
        if (!float.IsNaN(listTop))
        {
            size.Y = widget.Size.Y;
            pivotPosition.Y = listTop - (size.Y * (1f - widget.Pivot.Y));
        }

        var min = pivotPosition - (size * widget.Pivot);
        var scale = widget.Scale;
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

        if (takesPointer && ((parts.Button?.Interactable ?? false) || parts.Field is not null || parts.List is not null))
        {
            hits.Add(new HitTarget(widget, visible));
        }

        if (parts.Label is not null)
        {
            EmitLabel(parts.Label, own);
        }

        if (parts.Field is not null)
        {
            EmitField(parts.Field, own, visible);
        }

        if (parts.List is null)
        {
            VisitChildren(node, own);
            return;
        }

        VisitList(node, parts.List, own with { Clip = visible });
    }

    private void VisitList(SceneObject node, ScrollList list, in LayoutFrame frame)
    {
        Emit(new DrawCommand(DrawCommandKind.PushClip, frame.Clip, Vector4.One));
        var children = node.Children;
        var content = 2f * list.Padding;
        var placed = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy && children[i].TryGetComponent<Widget>(out var child))
            {
                content += child.Size.Y + (placed++ > 0 ? list.Spacing : 0f);
            }
        }

        list.ContentHeight = content;
        list.MaxScroll = Math.Max(0f, content - frame.Size.Y);
        list.ScrollOffset = Math.Clamp(list.ScrollOffset, 0f, list.MaxScroll);
        var cursor = frame.Min.Y + frame.Size.Y - list.Padding + list.ScrollOffset;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveInHierarchy && child.TryGetComponent<Widget>(out var widget))
            {
                Visit(child, frame, cursor);
                cursor -= widget.Size.Y + list.Spacing;
            }
            else
            {
                Visit(child, frame, float.NaN);
            }
        }

        Emit(new DrawCommand(DrawCommandKind.PopClip, frame.Clip, Vector4.One));
    }

    private void EmitPicture(Picture picture, in LayoutFrame frame, ScreenRect rect)
    {
        var fill = Math.Clamp(picture.FillAmount, 0f, 1f);
        var color = Shade(picture.Color, frame);
        if (draw is null || color.W <= 0f || fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var radius = Math.Min(picture.CornerRadius * Math.Abs(frame.Scale.Y), Math.Min(rect.Width, rect.Height) * 0.5f);
        Emit(new DrawCommand(DrawCommandKind.Rectangle, rect with { Width = rect.Width * fill }, color, radius, picture.Image, fill));
    }

    private void EmitLabel(Label label, in LayoutFrame frame)
    {
        var font = InterfaceFont.Metrics;
        var layout = label.Layout;
        layout.Update(label.Text, label.FontSize, frame.Size.X, frame.Size.Y, label.Wrap, label.ShrinkToSize, font);
        var color = Shade(label.Color, frame);
        if (draw is null || color.W <= 0f)
        {
            return;
        }

        var size = layout.Size;
        var block = layout.LineCount * size;
        var top = label.Vertical switch
        {
            VerticalAlign.Top => frame.Min.Y + frame.Size.Y,
            VerticalAlign.Bottom => frame.Min.Y + block,
            _ => frame.Min.Y + (frame.Size.Y * 0.5f) + (block * 0.5f),
        };
        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout.Line(i);
            var x = label.Horizontal switch
            {
                HorizontalAlign.Left => frame.Min.X,
                HorizontalAlign.Right => frame.Min.X + frame.Size.X - line.Width,
                _ => frame.Min.X + ((frame.Size.X - line.Width) * 0.5f),
            };
            EmitRun(label.Text, line.Start, line.Length, new Vector2(x, top - (i * size)), size, color, frame, font);
        }
    }

    private void EmitField(TextField field, in LayoutFrame frame, ScreenRect visible)
    {
        if (draw is null)
        {
            return;
        }

        var font = InterfaceFont.Metrics;
        var size = field.FontSize;
        var empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.Text;
        var color = Shade(empty ? field.PlaceholderColor : field.TextColor, frame);
        var left = frame.Min.X + field.Padding;
        var inner = Math.Max(0f, frame.Size.X - (2f * field.Padding));
        var caretX = RunWidth(field.Text, field.CaretIndex, size, font);
        var shift = Math.Max(0f, caretX - inner);
        var top = frame.Min.Y + (frame.Size.Y * 0.5f) + (size * 0.5f);
        Emit(new DrawCommand(DrawCommandKind.PushClip, visible, Vector4.One));
        EmitRun(shown, 0, shown.Length, new Vector2(left - shift, top), size, color, frame, font);
        if (system.ShowsCaret(field))
        {
            var caret = frame.ToScreen(new Vector2(left + caretX - shift, top - size), new Vector2(CaretWidth, size));
            Emit(new DrawCommand(DrawCommandKind.Rectangle, caret, Shade(field.TextColor, frame)));
        }

        Emit(new DrawCommand(DrawCommandKind.PopClip, visible, Vector4.One));
    }

    private void EmitRun(string text, int start, int length, Vector2 topLeft, float size, Vector4 color, in LayoutFrame frame, FontMetrics font)
    {
        var pixelSize = size * Math.Abs(frame.Scale.Y);
        if (pixelSize < 0.5f || color.W <= 0f)
        {
            return;
        }

        var x = topLeft.X;
        for (var i = start; i < start + length; i++)
        {
            int codePoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < start + length)
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            var advance = font.Advance(codePoint, size);
            if (codePoint != ' ')
            {
                var corner = frame.ToScreen(new Vector2(x, topLeft.Y));
                Emit(new DrawCommand(DrawCommandKind.Glyph, new ScreenRect(corner.X, corner.Y, advance * Math.Abs(frame.Scale.X), pixelSize), color, CodePoint: codePoint, PixelSize: pixelSize));
            }

            x += advance;
        }
    }

    private static float RunWidth(string text, int length, float size, FontMetrics font)
    {
        var width = 0f;
        for (var i = 0; i < length && i < text.Length; i++)
        {
            width += font.Advance(text[i], size);
        }

        return width;
    }

    private static Vector4 Shade(Vector4 color, in LayoutFrame frame)
    {
        var shaded = color * frame.Tint;
        shaded.W = color.W * frame.Alpha;
        return shaded;
    }

    private void Emit(in DrawCommand command) => draw?.Add(command);
}
