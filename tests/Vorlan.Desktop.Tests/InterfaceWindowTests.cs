using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class InterfaceWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_sample_panel_shows_its_text_filled_bar_and_button()
    {
        using var data = new TemporaryFolder();
        var file = Path.Combine(data.Path, "sample.png");
        var run = DesktopRun.InWindow(Timeout, "--scene", InterfaceSampleScene.Name, "--frames", "20", "--screenshot", file, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var picture = PngPicture.Read(file);
        var layout = Layout(picture.Width, picture.Height);

        var bar = layout[InterfaceSampleScene.BarBackName];
        var middle = (int)bar.Center.Y;
        AssertColor(picture, (int)(bar.X + (bar.Width * 0.3f)), middle, InterfaceSampleScene.BarColor, "filled part of the bar");
        AssertColor(picture, (int)(bar.X + (bar.Width * 0.85f)), middle, InterfaceSampleScene.BarBackColor, "empty part of the bar");
        var button = layout[InterfaceSampleScene.ButtonName];
        AssertColor(picture, (int)(button.X + (button.Width * 0.12f)), (int)button.Center.Y, InterfaceSampleScene.ButtonColor, "button face");

        var (titleInk, titleArea) = CountBright(picture, layout[InterfaceSampleScene.TitleName]);
        Assert.InRange(titleInk, titleArea / 40, titleArea / 2);
        var (captionInk, captionArea) = CountBright(picture, button);
        Assert.InRange(captionInk, captionArea / 40, captionArea / 2);
    }

    [Fact]
    public void Clicking_the_button_and_typing_into_the_field_in_the_window_change_the_panel()
    {
        using var data = new TemporaryFolder();
        var file = Path.Combine(data.Path, "clicked.png");
        var screen = Vorlan.Platform.Core.ScreenSize.Default;
        var layout = Layout(screen.Width, screen.Height);
        var button = layout[InterfaceSampleScene.ButtonName].Center;
        var field = layout[InterfaceSampleScene.FieldName];
        // Press and release apart, as a hand does: the window sees only the state at each frame.
        FormattableString script = $"window=$(xdotool search --sync --name '^Vorlan$' | head -1); sleep 0.5; xdotool mousemove --window $window {button.X:F0} {button.Y:F0}; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.2; xdotool mousemove --window $window {field.Center.X:F0} {field.Center.Y:F0}; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.2; xdotool type --delay 60 Ada; sleep 0.3";
        var run = DesktopRun.InWindowDrivenBy(Timeout, FormattableString.Invariant(script), "--scene", InterfaceSampleScene.Name, "--frames", "360", "--screenshot", file, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");

        var picture = PngPicture.Read(file);
        var bar = layout[InterfaceSampleScene.BarBackName];
        AssertColor(picture, (int)(bar.X + (bar.Width * 0.65f)), (int)bar.Center.Y, InterfaceSampleScene.BarColor, "the bar filled one step further by the click");
        var typed = CountDark(picture, field);
        Assert.True(typed > 30, $"the typed name should show in dark letters ({typed} dark pixels)");
    }

    [Fact]
    public void The_sample_plays_its_music_and_a_sound_through_the_device()
    {
        using var data = new TemporaryFolder();
        using var recorder = SinkRecorder.TryStart();
        var run = DesktopRun.InWindow(Timeout, "--scene", InterfaceSampleScene.Name, "--frames", "90", "--data-dir", data.Path);
        var heard = recorder?.StopAndMeasure();
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        if (run.Errors.Contains("No sound device could be opened", StringComparison.Ordinal))
        {
            const string reason = "no sound device on this machine (start PulseAudio with a null sink)";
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
        return names.ToDictionary(n => n, probe.RectOf);
    }

    private static void AssertColor(PngPicture picture, int x, int y, Vector4 expected, string what)
    {
        const int tolerance = 6;
        var (r, g, b) = picture[x, y];
        var want = ((int)MathF.Round(expected.X * 255f), (int)MathF.Round(expected.Y * 255f), (int)MathF.Round(expected.Z * 255f));
        Assert.True(
            Math.Abs(r - want.Item1) <= tolerance && Math.Abs(g - want.Item2) <= tolerance && Math.Abs(b - want.Item3) <= tolerance,
            $"{what} at ({x}, {y}) is {(r, g, b)}, expected {want}");
    }

    // Pixels of dark text (typed, not the grey placeholder) inside a rectangle.
    private static int CountDark(PngPicture picture, ScreenRect rect)
    {
        var dark = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                dark += r < 60 && g < 60 && b < 60 ? 1 : 0;
            }
        }

        return dark;
    }

    // Pixels of white text inside a rectangle, and how many pixels it has.
    private static (int Bright, int Area) CountBright(PngPicture picture, ScreenRect rect)
    {
        var bright = 0;
        var area = 0;
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                bright += r > 220 && g > 220 && b > 220 ? 1 : 0;
                area++;
            }
        }

        return (bright, area);
    }
}
