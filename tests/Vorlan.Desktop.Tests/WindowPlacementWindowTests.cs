using Vorlan.Platform.Hosting;

namespace Vorlan.Desktop.Tests;

public sealed class WindowPlacementWindowTests
{
    [Fact]
    public void The_kept_placement_comes_back_on_the_monitor_there_is_F11_fills_the_screen_and_Escape_ends_the_game_keeping_the_windows_placement()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");
        // Kept from a wider desktop: the window stood right of the one 1280x1024 monitor there is now.
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), $$"""
            { "{{WindowPlacement.XKey}}": 1500, "{{WindowPlacement.YKey}}": 100, "{{WindowPlacement.WidthKey}}": 600, "{{WindowPlacement.HeightKey}}": 800 }
            """);
        using var game = GameWindow.Start("--report", report, "--data-dir", data.Path);

        game.WaitUntil(_ => WindowChecks.Shown(report, "HOME_VIEW") < 1 ? "the home screen has not shown" : null);
        Assert.Equal((680, 100, 600, 800), game.Geometry());
        game.WaitForFrames(2);

        // Full screen covers the monitor; the placement kept at the end is still the window's.
        game.Key("F11");
        game.WaitUntil(_ => game.Geometry() == (0, 0, 1280, 1024) ? null : $"the window stands at {game.Geometry()}");
        game.Key("Escape");

        Assert.Equal(0, game.WaitForExit());
        var settings = File.ReadAllText(Path.Combine(data.Path, "settings.json"));
        Assert.Contains($"\"{WindowPlacement.XKey}\": 680", settings, StringComparison.Ordinal);
        Assert.Contains($"\"{WindowPlacement.WidthKey}\": 600", settings, StringComparison.Ordinal);
        Assert.Contains("\"end\"", File.ReadAllLines(report)[^1], StringComparison.Ordinal);
    }
}
