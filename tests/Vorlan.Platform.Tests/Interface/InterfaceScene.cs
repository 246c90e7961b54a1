/*
 * Boots an app with a single canvas for the interface tests and gives them short ways to add
 * elements and buttons. Start builds the scene and wraps the driver, the canvas and a probe;
 * Element and ButtonElement then add nodes inside the app through Driver.Within. The caller must
 * dispose the scene, which shuts down the driver it owns.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Interface;

/// <summary>A headless app with one canvas that a test fills with elements.</summary>
internal sealed class InterfaceScene : IDisposable
{
    private InterfaceScene(TestDriver driver, SceneObject canvas)
    {
        Driver = driver;
        Canvas = canvas;
        Probe = new InterfaceProbe(driver);
    }

    public TestDriver Driver { get; }

    public SceneObject Canvas { get; }

    public InterfaceProbe Probe { get; }

    public static InterfaceScene Start(ScreenSize? screen = null)
    {
        // Filled in by the scene callback, which runs while Boot loads "Test". The null-forgiving
        // use below depends on the scene being built before Boot returns.
        SceneObject? canvas = null;
        var driver = TestDriver.Boot(app =>
        {
            app.Screen = screen ?? ScreenSize.Default;
            app.Scenes.Register("Test", _ =>
            {
                canvas = new SceneObject("Canvas");
                canvas.AddComponent<InterfaceCanvas>();
            });
        }, "Test");
        return new InterfaceScene(driver, canvas!);
    }

    /// <summary>An element with the given layout under a parent (the canvas when null).</summary>
    public SceneObject Element(string name, SceneObject? parent = null, Vector2? anchor = null, Vector2? size = null, Vector2? position = null, Vector2? pivot = null) =>
        Driver.Within(() =>
        {
            var node = new SceneObject(name, parent ?? Canvas);
            var widget = node.AddComponent<Widget>();
            // Both anchors are the same point. With the other defaults this puts each element in
            // the middle of its parent, so siblings made without a position cover one another.
            widget.AnchorMin = widget.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
            widget.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
            widget.Size = size ?? new Vector2(200f, 100f);
            widget.AnchoredPosition = position ?? Vector2.Zero;
            return node;
        });

    /// <summary>An element with a button bound to a click counter.</summary>
    public ClickCounter ButtonElement(string name, SceneObject? parent = null, Vector2? size = null, Vector2? position = null) =>
        Driver.Within(() =>
        {
            // Element enters Driver.Within again from inside this call, so nested use has to work.
            var node = Element(name, parent, size: size, position: position);
            node.AddComponent<Picture>();
            var counter = node.AddComponent<ClickCounter>();
            // The handler is bound by name; nameof keeps the string in step if the method is
            // renamed.
            node.AddComponent<Button>().Bind(counter, nameof(ClickCounter.OnClickCount));
            return counter;
        });

    public void Dispose() => Driver.Dispose();
}

/// <summary>A component whose handler counts the clicks it receives.</summary>
internal sealed class ClickCounter : Component
{
    public int Clicks;

    public void OnClickCount() => Clicks++;
}
