/*
 * Runs the interface sample scene in a window and checks what comes out: one test reads a
 * screenshot, one works the window with mouse and keyboard, one reads the game's sound messages
 * and the recorded loudness. Layout boots the same scene headless to learn where its elements lie,
 * and the picture tests sample points and areas from those rectangles. ColorProblem returns null
 * on a match, so it serves both as a condition for GameWindow.WaitUntil and, through AssertColor,
 * as an assertion.
 */
using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class InterfaceWindowTests
{
    /// <summary>
    /// Limit for a whole run through DesktopRun.InWindow; the clicking test relies on GameWindow's
    /// own deadline for each wait instead.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_sample_panel_shows_its_text_filled_bar_and_button()
    {
        using var data = new TemporaryFolder();
        var file = data.Output("sample.png");
        var run = DesktopRun.InWindow(Timeout, "--scene", InterfaceSampleScene.Name, "--frames", "20", "--screenshot", file, "--data-dir", data.Path);
        // Checked before the screenshot is read, so a failed run reports its own errors rather
        // than a missing file.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var picture = PngPicture.Read(file);
        // Laid out at the screenshot's own size, so the rectangles are in its pixels.
        var layout = Layout(picture.Width, picture.Height);

        var bar = layout[InterfaceSampleScene.BarBackName];
        var middle = (int)bar.Center.Y;
        // The two samples bracket the end of the fill: on a bar at X 100 and 200 wide they fall at
        // x = 160 and x = 270.
        AssertColor(picture, (int)(bar.X + (bar.Width * 0.3f)), middle, InterfaceSampleScene.BarColor, "filled part of the bar");
        AssertColor(picture, (int)(bar.X + (bar.Width * 0.85f)), middle, InterfaceSampleScene.BarBackColor, "empty part of the bar");
        var button = layout[InterfaceSampleScene.ButtonName];
        // Taken near the left edge, because the caption's bright letters also lie within the
        // button and would not match its face colour.
        AssertColor(picture, (int)(button.X + (button.Width * 0.12f)), (int)button.Center.Y, InterfaceSampleScene.ButtonColor, "button face");

        var (titleInk, titleArea) = CountBright(picture, layout[InterfaceSampleScene.TitleName]);
        // For an area of 4000 pixels, 100 to 2000 bright ones pass: missing text falls below the
        // range, a solid white block above it.
        Assert.InRange(titleInk, titleArea / 40, titleArea / 2);
        var (captionInk, captionArea) = CountBright(picture, button);
        Assert.InRange(captionInk, captionArea / 40, captionArea / 2);
    }

    [Fact]
    public void Clicking_the_button_and_typing_into_the_field_in_the_window_change_the_panel()
    {
        using var data = new TemporaryFolder();
        var screen = Vorlan.Platform.Core.ScreenSize.Default;
        var layout = Layout(screen.Width, screen.Height);
        var button = layout[InterfaceSampleScene.ButtonName];
        var buttonFace = new Vector2(button.X + (button.Width * 0.12f), button.Center.Y);
        var field = layout[InterfaceSampleScene.FieldName];
        var bar = layout[InterfaceSampleScene.BarBackName];
        var stepFurther = new Vector2(bar.X + (bar.Width * 0.65f), bar.Center.Y);
        using var game = GameWindow.Start("--scene", InterfaceSampleScene.Name, "--data-dir", data.Path);

        // Each step waits until the window shows the one before: the game sees the mouse only once a frame.
        game.WaitUntil(picture => ColorProblem(picture, buttonFace, InterfaceSampleScene.ButtonColor, "button face"));
        // The pointer has to move first, since Press and Release carry no position and act where
        // it stands.
        game.MoveTo(button.Center);
        game.Press();
        // The expected colour is the face multiplied channel by channel with a new Button's tint,
        // so it holds only while the sample's button keeps that default.
        game.WaitUntil(picture => ColorProblem(picture, buttonFace, InterfaceSampleScene.ButtonColor * new Button().PressedTint, "button face held down"));
        game.Release();
        game.WaitUntil(picture => ColorProblem(picture, stepFurther, InterfaceSampleScene.BarColor, "the bar filled one step further by the click"));
        game.MoveTo(field.Center);
        game.Press();
        game.Type("Ada");
        // The mouse button is still down here, so the field must take the keyboard on the press,
        // not the release. The count is bound to a name so that the failure message can report it.
        game.WaitUntil(picture => CountDark(picture, field) is var typed && typed > 30 ? null : $"the typed name should show in dark letters ({typed} dark pixels)");
        game.Release();
    }

    [Fact]
    public void The_sample_plays_its_music_and_a_sound_through_the_device()
    {
        using var data = new TemporaryFolder();
        // Started before the game so that it covers the whole run; it may be null, and then only
        // the log lines are checked.
        using var recorder = SinkRecorder.TryStart();
        var run = DesktopRun.InWindow(Timeout, "--scene", InterfaceSampleScene.Name, "--frames", "90", "--data-dir", data.Path);
        var heard = recorder?.StopAndMeasure();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        if (run.Errors.Contains("No sound device could be opened", StringComparison.Ordinal))
        {
            const string reason = "no sound device on this machine (start PulseAudio with a null sink)";
            // With the variable set to 1 a missing device fails the test; otherwise the next line
            // skips it, and the checks below do not run.
            Assert.False(Environment.GetEnvironmentVariable("VORLAN_REQUIRE_WINDOW_TESTS") == "1", $"The sound test is required but cannot run: {reason}");
            Assert.Skip($"Sound test skipped: {reason}");
        }

        Assert.Contains("Sound device open", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Music 'Morning Roll' streams on the sound device", run.Errors, StringComparison.Ordinal);
        Assert.Contains("Sound 'Level Completed' plays on the sound device", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", run.Errors, StringComparison.Ordinal);
        if (heard is { } loudness)
        {
            Assert.True(loudness > 0.002, $"the null sink heard nothing (loudness {loudness})");
        }
    }

    // Where the sample's elements lie in a window of this size, laid out headless from the same scene.
    private static Dictionary<string, ScreenRect> Layout(int width, int height)
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), InterfaceSampleScene.Name);
        driver.App.Screen = new Vorlan.Platform.Core.ScreenSize(width, height);
        var probe = new InterfaceProbe(driver);
        string[] names = [InterfaceSampleScene.TitleName, InterfaceSampleScene.BarBackName, InterfaceSampleScene.ButtonName, InterfaceSampleScene.FieldName];
        // ToDictionary reads each rectangle at once, before the driver is disposed on return.
        return names.ToDictionary(n => n, probe.RectOf);
    }

    private static void AssertColor(Picture picture, int x, int y, Vector4 expected, string what)
    {
        var problem = ColorProblem(picture, new Vector2(x, y), expected, what);
        Assert.True(problem is null, problem);
    }

    // The sample's flat colours come through closer than the game's shaded screens.
    private static string? ColorProblem(Picture picture, Vector2 at, Vector4 expected, string what) =>
        WindowChecks.ColorProblem(picture, at, expected, what, tolerance: 6);

    // Pixels of dark text (typed, not the grey placeholder) inside a rectangle.
    private static int CountDark(Picture picture, ScreenRect rect)
    {
        var dark = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            // Edges are cut to whole pixels and the right one is left out: X 10.6 to Right 14.2
            // covers 10 to 13. The rectangle has to lie within the picture, as nothing here clips
            // it.
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                dark += r < 60 && g < 60 && b < 60 ? 1 : 0;
            }
        }

        return dark;
    }

    // Pixels of white text inside a rectangle, and how many pixels it has.
    private static (int Bright, int Area) CountBright(Picture picture, ScreenRect rect)
    {
        var bright = 0;
        var area = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                bright += r > 220 && g > 220 && b > 220 ? 1 : 0;
                // Counted in the loop rather than taken as width times height, so it matches the
                // pixels visited after the edges are cut.
                area++;
            }
        }

        return (bright, area);
    }
}
