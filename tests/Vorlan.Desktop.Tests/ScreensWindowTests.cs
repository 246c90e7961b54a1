using System.Numerics;
using System.Text.Json;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class ScreensWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    [Fact]
    public void With_the_real_mouse_a_player_dies_revives_through_the_video_finishes_and_goes_on_to_the_next_level()
    {
        using var data = new TemporaryFolder();
        var report = Path.Combine(data.Path, "run.jsonl");
        var (revive, next) = ButtonCentres();

        // Each step waits, with a deadline, for the screen the report says is shown. The ball is held
        // against the lane's right edge until it bursts in the walls before the finish; revived there
        // a size larger, it rolls on through the last walls to the line. The frame limit leaves the
        // next level time to begin.
        FormattableString script = $$"""
            shown() { grep -c "\"view\":\"$1\"" '{{report}}' 2>/dev/null || echo 0; }
            await() { for i in $(seq 600); do [ "$(shown $1)" -ge $2 ] && return 0; sleep 0.1; done; echo "no $1 on screen" >&2; return 1; }
            press() { xdotool mousemove --window $window $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
            drag() { xdotool mousemove --window $window 270 700; xdotool mousedown 1; for i in $(seq 20); do xdotool mousemove_relative -- 12 0; sleep 0.02; done; }
            window=$(xdotool search --sync --name '^Vorlan$' | head -1)
            await INGAME_VIEW 1 && sleep 0.7 && drag
            await REVIVE_VIEW 1 && xdotool mouseup 1 && sleep 1.3 && press {{revive.X:F0}} {{revive.Y:F0}}
            await INGAME_VIEW 2
            await ENDGAME_VIEW 1 && sleep 1 && press {{next.X:F0}} {{next.Y:F0}}
            await INGAME_VIEW 3
            """;
        var run = DesktopRun.InWindowDrivenBy(Timeout, FormattableString.Invariant(script), "--level", "2", "--seed", "3", "--frames", "1900", "--report", report, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");

        var events = File.ReadAllLines(report).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        var flow = events.Where(e => Name(e) is "view" or "scene" or "burst" or "ad" or "level_start")
            .Select(e => Name(e) switch
            {
                "view" => e.GetProperty("view").GetString()!,
                "scene" => "scene " + e.GetProperty("scene").GetString(),
                "ad" => "ad " + e.GetProperty("outcome").GetString(),
                var other => other,
            }).Take(13).ToList();
        Assert.Equal(
            ["scene Ingame", "level_start", "INGAME_VIEW", "burst", "REVIVE_VIEW", "ad completed", "INGAME_VIEW", "ENDGAME_VIEW", "scene Loading", "LOADING_VIEW", "scene Ingame", "level_start", "INGAME_VIEW"],
            flow);
        Assert.Contains(events, e => Name(e) == "ingame_state" && e.GetProperty("state").GetString() == "Ingame_CompleteLevel");

        // The picture the game takes at the finish: the in-game panel in place, its bar full at the line.
        var finish = PngPicture.Read(Path.Combine(data.Path, "cache", "Screenshot.png"));
        var bar = BarRect(finish.Width, finish.Height);
        AssertFilled(finish, bar, 0.97f, "the bar at the finish line");
    }

    private static string Name(JsonElement line) => line.GetProperty("event").GetString()!;

    // Where the revive button and the next-level button lie in a window of the default size, laid out headless.
    private static (Vector2 Revive, Vector2 Next) ButtonCentres()
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), IngameScene.Name);
        var probe = new InterfaceProbe(driver);
        driver.Within(() => ViewManager.Instance!.OnShowView(ViewType.REVIVE_VIEW));
        var revive = probe.RectOf("Revive Button").Center;
        driver.Within(() =>
        {
            var views = ViewManager.Instance!;
            views.OnShowView(ViewType.ENDGAME_VIEW);
            views.EndGameViewController!.mainButtonsPanelTrans!.Scale = Vector2.One;
            views.EndGameViewController.nextLevelButtonTrans!.Owner.IsActive = true;
        });
        return (revive, probe.RectOf("Next Level Button").Center);
    }

    private static ScreenRect BarRect(int width, int height)
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), IngameScene.Name);
        driver.App.Screen = new Vorlan.Platform.Core.ScreenSize(width, height);
        driver.RunSeconds(1f);
        return new InterfaceProbe(driver).RectOf("Level Bar");
    }

    // The bar's colour at the given share of its width, read along its middle line.
    private static void AssertFilled(PngPicture picture, ScreenRect bar, float share, string what)
    {
        var color = ScreenContentColor("builder");
        var (r, g, b) = picture[(int)(bar.X + (bar.Width * share)), (int)bar.Center.Y];
        Assert.True(
            Math.Abs(r - (color.X * 255f)) < 12f && Math.Abs(g - (color.Y * 255f)) < 12f && Math.Abs(b - (color.Z * 255f)) < 12f,
            $"{what} should be filled to {share:P0} at {bar}, found {(r, g, b)}");
    }

    private static Vector4 ScreenContentColor(string name) =>
        GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Screens.Palette.Colors[name];
}
