/*
 * Checks a TextField's editing keys, focus, claim on the keyboard and drawing. NameField builds
 * one empty or prefilled field called "Name", and a test must click it or type into it through the
 * probe before keys reach it. Apply turns the short step words of the editing theory into typed
 * text, key presses or a paste. Typed text takes effect in the next frame, so driver.Type is
 * followed by RunFrame.
 */
using System.Numerics;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;

namespace Vorlan.Platform.Tests.Interface;

public sealed class TextFieldTests
{
    // Steps: "t:text" types, a key name presses it, "paste" presses Ctrl+V; "|" in the result marks the caret.
    [Theory]
    [InlineData("", "t:Jo", "Jo|")]
    [InlineData("", "t:abc Left Left Backspace", "|bc")]
    [InlineData("", "t:abc Home Delete", "|bc")]
    [InlineData("", "t:abc Home Right t:X End t:Y", "aXbcY|")]
    [InlineData("", "t:abc Home Left Backspace", "|abc")]
    [InlineData("", "t:abc End Delete Right", "abc|")]
    [InlineData("", "t:héllo Left Left Left Left Backspace", "|éllo")]
    [InlineData("", "t:a😀 Left Backspace End Backspace", "|")]
    [InlineData("", "t:Ab paste", "AbName|")]
    [InlineData("", "t:12345678 t:9", "12345678|")]
    [InlineData("Kim", "End t:!", "Kim!|")]
    public void Editing_keys_change_the_text_and_caret(string initial, string steps, string expected)
    {
        using var scene = InterfaceScene.Start();
        var field = NameField(scene, initial);
        // A paste takes the first line alone. "Ab" plus "Name" is 6 characters, under the limit of
        // 8, so it is the line break and not the limit that cuts the text.
        scene.Probe.Backend.Clipboard = "Name\nsecond line";
        scene.Probe.Click("Name");

        foreach (var step in steps.Split(' '))
        {
            Apply(scene, step);
        }

        // CaretIndex counts UTF-16 units, as Insert does. An emoji takes two of them, yet one Left
        // or one Backspace has to pass or remove it whole.
        Assert.Equal(expected, field.Text.Insert(field.CaretIndex, "|"));
    }

    [Fact]
    public void A_click_elsewhere_or_enter_ends_editing_and_typing_then_changes_nothing()
    {
        using var scene = InterfaceScene.Start();
        var field = NameField(scene, string.Empty);
        scene.Probe.TypeInto("Name", "Al");
        Assert.True(field.IsFocused);

        // The tap near the window's corner misses the field and so takes its focus away.
        scene.Driver.Tap(new Vector2(5f, 5f));
        scene.Driver.Type("x");
        scene.Driver.RunFrame();
        Assert.False(field.IsFocused);

        scene.Probe.TypeInto("Name", "ex");
        scene.Probe.PressKeys(Key.Enter);
        scene.Driver.Type("y");
        scene.Driver.RunFrame();

        // The second TypeInto adds "ex" to the "Al" already there; the "x" and "y" typed without
        // focus are lost.
        Assert.Equal("Alex", field.Text);
        Assert.False(field.IsFocused);
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, false)]
    public void The_keys_of_a_frame_in_which_a_field_edits_are_its_own_but_the_Enter_that_submits_it(Key key, bool taken)
    {
        using var scene = InterfaceScene.Start();
        NameField(scene, string.Empty);
        var system = scene.Probe.System;
        scene.Probe.Click("Name");

        scene.Probe.PressKeys(key);
        // Enter is let through to the rest of the game even though the field was editing when the
        // frame began; Escape and Space are not.
        Assert.Equal(taken, system.KeysTaken);

        scene.Driver.Tap(new Vector2(5f, 5f));
        // With the field no longer focused, the same key has to be left free.
        scene.Probe.PressKeys(key);
        Assert.False(system.KeysTaken);
    }

    [Fact]
    public void The_placeholder_shows_while_empty_and_the_caret_while_focused()
    {
        using var scene = InterfaceScene.Start();
        NameField(scene, string.Empty);
        var system = scene.Probe.System;
        var glyphs = scene.Driver.Within(() => GlyphCount(system.BuildDrawList()));
        // A space yields no glyph command, so the nine characters of the placeholder give 8
        // glyphs.
        Assert.Equal("Your name".Replace(" ", string.Empty, StringComparison.Ordinal).Length, glyphs);

        scene.Probe.TypeInto("Name", "Bo");
        var commands = scene.Driver.Within(() => system.BuildDrawList().Commands.ToArray());
        // Two glyphs for "Bo" show that the placeholder is gone, not drawn beneath the text.
        Assert.Equal(2, commands.Count(c => c.Kind == DrawCommandKind.Glyph));
        // The caret is recognised as a rectangle less than 5 pixels wide, far narrower than the
        // field's own area.
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Rectangle && c.Rect.Width < 5f);
    }

    private static TextField NameField(InterfaceScene scene, string text) => scene.Driver.Within(() =>
    {
        var node = scene.Element("Name", size: new Vector2(600f, 100f));
        var field = node.AddComponent<TextField>();
        field.Text = text;
        field.Placeholder = "Your name";
        // The theory case that types "9" after eight digits relies on this limit to see it
        // dropped.
        field.CharacterLimit = 8;
        return field;
    });

    private static int GlyphCount(DrawList list)
    {
        var count = 0;
        foreach (var command in list.Commands)
        {
            count += command.Kind == DrawCommandKind.Glyph ? 1 : 0;
        }

        return count;
    }

    private static void Apply(InterfaceScene scene, string step)
    {
        var input = scene.Driver.Host.Input;
        // Steps are split at spaces, so the text after "t:" cannot itself contain one.
        if (step.StartsWith("t:", StringComparison.Ordinal))
        {
            scene.Driver.Type(step[2..]);
            scene.Driver.RunFrame();
        }
        else if (step == "paste")
        {
            // Control is held over the frame that presses V and then released, or later steps
            // would be read as Ctrl shortcuts.
            input.Hold(Key.Control, true);
            scene.Probe.PressKeys(Key.V);
            input.Hold(Key.Control, false);
        }
        else
        {
            // A misspelt key name in a case makes Enum.Parse throw, so it fails the test instead
            // of being skipped.
            scene.Probe.PressKeys(Enum.Parse<Key>(step));
        }
    }
}
