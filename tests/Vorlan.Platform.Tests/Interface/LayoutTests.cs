/*
 * Checks where interface elements land on screen and what they draw, in screen pixels measured
 * from the top left. Each test starts an InterfaceScene, places elements by anchor, pivot, size
 * and offset in canvas units, then reads the result back through scene.Probe or from the commands
 * of BuildDrawList. Component changes and draw list builds run inside scene.Driver.Within. Canvas
 * offsets grow upwards while screen rectangles grow downwards, so the expected Y values are
 * flipped.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Tests.Interface;

public sealed class LayoutTests
{
    // The canvas fits the 1080x1920 reference: scale = min(w/1080, h/1920); the other side gets the room left.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1600)]
    [InlineData(1280, 720)]
    public void Anchored_elements_keep_their_places_at_every_window_size(int width, int height)
    {
        using var scene = InterfaceScene.Start(new ScreenSize(width, height));
        // At 1280x720 k is min(1.185, 0.375) = 0.375, so a 1080-unit panel is 405 pixels wide and
        // leaves 437.5 pixels on either side.
        var k = Math.Min(width / 1080f, height / 1920f);
        scene.Element("Top", anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), size: new Vector2(1080f, 300f));
        scene.Element("Hidden", anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f), size: new Vector2(1080f, 300f), position: new Vector2(0f, 300f));
        scene.Element("Corner", anchor: Vector2.Zero, pivot: Vector2.Zero, size: new Vector2(100f, 50f), position: new Vector2(20f, 40f));
        var stretch = scene.Element("Stretch", size: new Vector2(-100f, -200f));
        // Anchors at opposite corners make the size relative to the parent: -100 by -200 means the
        // window less that many units, which leaves margins of 50 and 100 units when centred.
        scene.Driver.Within(() => stretch.GetComponent<Widget>()!.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-100f, -200f), Vector2.Zero));

        AssertRect(new ScreenRect((width - (1080f * k)) / 2f, 0f, 1080f * k, 300f * k), scene.Probe.RectOf("Top"));
        Assert.True(scene.Probe.RectOf("Hidden").Bottom <= 0.01f, "an offset of one panel height above a top-anchored panel lies off screen");
        // The corner element stands 40 units above the bottom edge and is 50 tall, so its top lies
        // 90 units above the bottom of the window.
        AssertRect(new ScreenRect(20f * k, height - (90f * k), 100f * k, 50f * k), scene.Probe.RectOf("Corner"));
        AssertRect(new ScreenRect(50f * k, 100f * k, width - (100f * k), height - (200f * k)), scene.Probe.RectOf("Stretch"));
    }

    [Fact]
    public void Scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        using var scene = InterfaceScene.Start(new ScreenSize(1080, 1920));
        var panel = scene.Element("Panel", size: new Vector2(400f, 200f), position: new Vector2(100f, 0f));
        scene.Element("Child", panel, anchor: new Vector2(1f, 1f), pivot: new Vector2(1f, 1f), size: new Vector2(100f, 100f));
        scene.Driver.Within(() => panel.GetComponent<Widget>()!.Scale = new Vector2(0.5f, 0.25f));

        // The panel's pivot (its centre) sits at (640, 960); half its width and a quarter of its height remain.
        AssertRect(new ScreenRect(540f, 935f, 200f, 50f), scene.Probe.RectOf("Panel"));
        // The child keeps to the panel's top right corner, which has moved to (740, 935). Its
        // 100x100 shrinks by the parent's scale to 50x25, so it starts at x = 740 - 50 = 690.
        AssertRect(new ScreenRect(690f, 935f, 50f, 25f), scene.Probe.RectOf("Child"));
        Assert.Equal(new Vector2(0.5f, 0.25f), scene.Probe.ScaleOf("Panel"));
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree()
    {
        using var scene = InterfaceScene.Start();
        var outer = scene.Element("Outer");
        var inner = scene.Element("Inner", outer);
        scene.Driver.Within(() =>
        {
            outer.AddComponent<OpacityGroup>().Alpha = 0.5f;
            inner.AddComponent<OpacityGroup>().Alpha = 0.5f;
            scene.Element("Leaf", inner).AddComponent<Picture>().Color = new Vector4(1f, 0f, 0f, 0.8f);
        });

        Assert.Equal(0.25f, scene.Probe.OpacityOf("Leaf"), 5);
        // Leaf holds the sole Picture, so the two groups must add no draw command of their own.
        var rectangle = Assert.Single(scene.Driver.Within(() => scene.Probe.System.BuildDrawList().Commands.ToArray()));
        // The groups give 0.5 * 0.5 = 0.25, and the picture's own alpha of 0.8 brings the drawn
        // alpha to 0.2.
        Assert.Equal(0.2f, rectangle.Color.W, 5);
    }

    [Fact]
    public void Fill_amount_draws_the_left_part_of_a_bar()
    {
        using var scene = InterfaceScene.Start(new ScreenSize(1080, 1920));
        var bar = scene.Element("Bar", size: new Vector2(800f, 40f));
        scene.Driver.Within(() => bar.AddComponent<Picture>().FillAmount = 0.25f);

        var command = Assert.Single(scene.Driver.Within(() => scene.Probe.System.BuildDrawList().Commands.ToArray()));
        // The whole bar spans x from 140 to 940; a quarter of its 800 units is 200, kept at the
        // left edge.
        AssertRect(new ScreenRect(140f, 940f, 200f, 40f), command.Rect);
        Assert.Equal(0.25f, command.ImageFill);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
