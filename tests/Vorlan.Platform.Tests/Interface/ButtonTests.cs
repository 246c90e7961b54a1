/*
 * Checks which button receives a click and what a press does to its look, to the input state and
 * to its bound handler. Each test builds an InterfaceScene, adds elements that sit centred on the
 * canvas by default, drives the pointer at positions taken from their rectangles, and reads the
 * result from ClickCounter components. Elements made without a position overlap, and the tests on
 * stacking rely on that.
 */
using System.Numerics;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Interface;

public sealed class ButtonTests
{
    /// <summary>
    /// Near the corner of the screen, clear of the centred button.
    /// </summary>
    private static readonly Vector2 Outside = new(5f, 5f);

    public enum Path
    {
        DownAndUpInside,
        DownInsideUpOutside,
        DownOutsideUpInside,
        DownInsideLeaveAndComeBack,
    }

    [Theory]
    [InlineData(Path.DownAndUpInside, 1)]
    [InlineData(Path.DownInsideUpOutside, 0)]
    [InlineData(Path.DownOutsideUpInside, 0)]
    [InlineData(Path.DownInsideLeaveAndComeBack, 1)]
    public void A_click_is_a_press_and_a_release_both_on_the_button(Path path, int clicks)
    {
        using var scene = InterfaceScene.Start();
        var counter = scene.ButtonElement("Play");
        var inside = scene.Probe.RectOf("Play").Center;
        var driver = scene.Driver;

        driver.PointerDown(path == Path.DownOutsideUpInside ? Outside : inside);
        driver.RunFrame();
        if (path == Path.DownInsideLeaveAndComeBack)
        {
            driver.PointerMove(Outside);
            driver.RunFrame();
            // Leaving drops the pressed look but does not forget the press, so coming back and
            // releasing still counts as one click.
            Assert.False(driver.Within(() => driver.Find("Play")!.GetComponent<Button>()!.IsPressed));
            driver.PointerMove(inside);
            driver.RunFrame();
        }

        // Move and release fall in the same frame, so the click must be judged by where the
        // pointer is at the release.
        driver.PointerMove(path == Path.DownInsideUpOutside ? Outside : inside);
        driver.PointerUp();
        driver.RunFrame();

        Assert.Equal(clicks, counter.Clicks);
    }

    [Fact]
    public void A_held_button_darkens_and_marks_the_press_as_taken_from_steering()
    {
        using var scene = InterfaceScene.Start();
        scene.ButtonElement("Play");
        var driver = scene.Driver;

        driver.PointerDown(Outside);
        driver.RunFrame();
        Assert.False(driver.App.Input.PointerTakenByInterface, "a press on no control is the player's");
        driver.PointerUp();
        driver.RunFrame();

        driver.PointerDown(scene.Probe.RectOf("Play").Center);
        driver.RunFrame();
        Assert.True(driver.App.Input.PointerTakenByInterface);
        // The button's picture is the only thing drawn, so it is command 0. Darkening lowers the
        // colour channels and leaves alpha at 1.
        var held = driver.Within(() => scene.Probe.System.BuildDrawList().Commands[0].Color);
        Assert.True(held.X < 1f && held.W == 1f, $"held colour {held}");
        driver.PointerUp();
        driver.RunFrame();
        // The flag is checked after a second frame, once the one that handles the release has
        // passed.
        driver.RunFrame();
        Assert.False(driver.App.Input.PointerTakenByInterface);
    }

    [Fact]
    public void The_element_drawn_last_takes_the_click()
    {
        using var scene = InterfaceScene.Start();
        // Both buttons have the same place and size, so the centre of Below is covered by Above,
        // the later sibling.
        var below = scene.ButtonElement("Below");
        var above = scene.ButtonElement("Above");

        scene.Probe.Click("Below");

        Assert.Equal((0, 1), (below.Clicks, above.Clicks));
    }

    public enum Cover
    {
        BlockingPicture,
        PassThroughPicture,
        TransparentGroup,
        InactiveButton,
        NotInteractable,
    }

    /// <summary>
    /// A cover takes the click if it blocks the pointer, even when it cannot react: a button that
    /// is not interactable leaves both counters at 0. Pictures that pass the pointer through,
    /// groups of zero opacity and inactive objects let it reach the button below.
    /// </summary>
    [Theory]
    [InlineData(Cover.BlockingPicture, 0)]
    [InlineData(Cover.PassThroughPicture, 1)]
    [InlineData(Cover.TransparentGroup, 1)]
    [InlineData(Cover.InactiveButton, 1)]
    [InlineData(Cover.NotInteractable, 0)]
    public void What_lies_above_decides_who_gets_the_click(Cover cover, int belowClicks)
    {
        using var scene = InterfaceScene.Start();
        var below = scene.ButtonElement("Below");
        SceneObject? over = null;
        ClickCounter? top = null;
        scene.Driver.Within(() =>
        {
            switch (cover)
            {
                case Cover.BlockingPicture or Cover.PassThroughPicture:
                    over = scene.Element("Panel", size: new Vector2(600f, 600f));
                    over.AddComponent<Picture>().BlocksPointer = cover == Cover.BlockingPicture;
                    break;
                case Cover.TransparentGroup:
                    var group = scene.Element("Group", size: new Vector2(600f, 600f));
                    // The group holds a working button, so this shows that zero opacity takes the
                    // children out of hit testing too.
                    group.AddComponent<OpacityGroup>().Alpha = 0f;
                    top = scene.ButtonElement("Top", group);
                    break;
                case Cover.InactiveButton:
                    top = scene.ButtonElement("Top");
                    top.Owner.IsActive = false;
                    break;
                case Cover.NotInteractable:
                    top = scene.ButtonElement("Top");
                    top.Owner.GetComponent<Button>()!.Interactable = false;
                    break;
            }
        });

        scene.Driver.Tap(scene.Probe.RectOf("Below").Center);

        Assert.Equal(belowClicks, below.Clicks);
        // The picture cases have no top button, and the null then counts as zero clicks.
        Assert.Equal(0, top?.Clicks ?? 0);
    }

    /// <summary>
    /// The upper canvas is created second in both cases, so the row with orders 2 and 1 shows that
    /// Order outranks creation order.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Upper")]
    [InlineData(2, 1, "Lower")]
    public void The_canvas_of_the_higher_order_lies_above_and_takes_the_click(int lowerOrder, int upperOrder, string expected)
    {
        using var scene = InterfaceScene.Start();
        var lower = scene.ButtonElement("Lower");
        var upper = scene.Driver.Within(() =>
        {
            var canvas = new SceneObject("Upper Canvas");
            canvas.AddComponent<InterfaceCanvas>().Order = upperOrder;
            return scene.ButtonElement("Upper", canvas);
        });
        scene.Driver.Within(() => scene.Canvas.GetComponent<InterfaceCanvas>()!.Order = lowerOrder);

        // Both buttons are centred in their canvases, so a tap on Lower's centre also lies on
        // Upper.
        scene.Driver.Tap(scene.Probe.RectOf("Lower").Center);

        Assert.Equal(expected, upper.Clicks == 1 ? "Upper" : lower.Clicks == 1 ? "Lower" : "none");
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target()
    {
        using var scene = InterfaceScene.Start();
        var template = scene.Driver.Within(() =>
        {
            var root = SceneObject.CreateTemplate("Screen");
            var counter = root.AddComponent<ClickCounter>();
            var button = new SceneObject("Go", root);
            button.AddComponent<Widget>();
            // The target is a component on the template's own root, so copying has to redirect the
            // reference to the matching component of the copy.
            button.AddComponent<Button>().Bind(counter, nameof(ClickCounter.OnClickCount));
            return root;
        });
        var copy = scene.Driver.Within(() => template.Copy(scene.Canvas));

        scene.Probe.Click("Go");

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        // A reference still pointing at the template would count the click here.
        Assert.Equal(0, template.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void A_handler_that_does_not_exist_is_logged_and_play_goes_on()
    {
        using var scene = InterfaceScene.Start();
        var counter = scene.ButtonElement("Play");
        // Only the method name is changed. The target stays bound, so the lookup on it fails at
        // click time.
        scene.Driver.Within(() => counter.Owner.GetComponent<Button>()!.Handler = "OnClickNothing");

        scene.Probe.Click("Play");
        scene.Probe.Click("Play");

        Assert.True(scene.Driver.Log.Contains("has no method OnClickNothing()"));
        // ClickCount rises even when no handler is found, and the second click shows that the
        // first failure did not stop input.
        Assert.Equal(2, counter.Owner.GetComponent<Button>()!.ClickCount);
    }
}
