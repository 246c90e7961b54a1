using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// The root of an interface tree. Its rectangle is the window, measured in canvas units that
/// scale a portrait reference of 1080×1920 to fit: the scale is the smaller of window width /
/// 1080 and window height / 1920, so the whole reference area is always visible and a window of
/// another shape adds canvas room on its longer side. Offsets therefore mean the same on every
/// window size. Canvases draw in ascending <see cref="Order"/>, above the 3D scene.
/// </summary>
public sealed class InterfaceCanvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);

    /// <summary>Drawing order among canvases: higher ones draw above and take the pointer first.</summary>
    public int Order;

    protected override void OnEnabled() => InterfaceSystem.Of(App).AddCanvas(this);

    protected override void OnDisabled() => InterfaceSystem.Of(App).RemoveCanvas(this);
}
