using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// Lays the active children of its element out one below the other from the top, each at its own
/// height and across by its own horizontal anchors, and scrolls them by wheel or drag when they
/// do not fit. Drawing and presses are clipped to the element's rectangle.
/// </summary>
public sealed class ScrollList : Component
{
    public float Spacing = 10f;

    /// <summary>Room above the first and below the last child, in canvas units.</summary>
    public float Padding;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep = 120f;

    /// <summary>How far the content is scrolled up, from 0 (top) to <see cref="MaxScroll"/>.</summary>
    public float ScrollOffset;

    /// <summary>Height of all children with spacing and padding, as of the last layout.</summary>
    public float ContentHeight { get; internal set; }

    /// <summary>The furthest the content can scroll, as of the last layout.</summary>
    public float MaxScroll { get; internal set; }

    internal void ScrollBy(float amount) => ScrollOffset = Math.Clamp(ScrollOffset + amount, 0f, MaxScroll);
}
