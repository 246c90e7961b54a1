using System.Numerics;
using System.Text.Json;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class ScreensWindowTests
{
    [Fact]
    public void With_the_real_mouse_a_player_dies_revives_through_the_video_finishes_and_goes_on_to_the_next_level()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");
        var screen = Vorlan.Platform.Core.ScreenSize.Default;
        var layout = Layout(screen.Width, screen.Height);
        var palette = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Screens.Palette.Colors;
        var green = palette["builder"];
        var badge = layout["Current Level Badge"];
        var badgeFace = new Vector2(badge.X + (badge.Width * 0.2f), badge.Center.Y);
        var disc = layout["Revive Countdown Disc"];
        var discFace = new Vector2(disc.Center.X, disc.Y + (disc.Height * 0.12f));
        var next = layout["Next Level Button"];
        var nextFace = new Vector2(next.X + (next.Width * 0.08f), next.Center.Y);
        var bar = layout["Level Bar"];
        using var game = GameWindow.Start("--scene", "Ingame", "--level", "1", "--seed", "3", "--report", report, "--data-dir", data.Path);

        // The level's panel slides in. Left to roll straight on, the ball picks up too little to come
        // through the walls before the finish, and bursts there.
        game.WaitUntil(picture => WindowChecks.ColorProblem(picture, badgeFace, green, "the current level's badge"));

        // The revive offer: its countdown disc once faded in; the revive button starts the video.
        game.WaitUntil(picture => WindowChecks.ColorProblem(picture, discFace, green, "the revive countdown"));
        WindowChecks.Click(game, layout["Revive Button"].Center);

        // Watched to the end, the video revives the ball a size larger in the walls, and it rolls on
        // through the last of them to the line: the end-game screen offers the next level. The
        // advertisement's own picture shows an end-game screen too, so the report must say it is the game's.
        game.WaitUntil(picture => WindowChecks.Shown(report, "ENDGAME_VIEW") < 1 ? "the end-game screen has not shown" : WindowChecks.ColorProblem(picture, nextFace, green, "the next-level button"));
        WindowChecks.Click(game, next.Center);

        // Through the loading screen the next attempt starts, its panel in place and its bar begun afresh.
        game.WaitUntil(picture => WindowChecks.Shown(report, "INGAME_VIEW") < 3 ? "the next level has not started" : WindowChecks.ColorProblem(picture, badgeFace, green, "the next level's badge"));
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

        // The picture the game took at the finish: the in-game panel in place, its bar full at the line.
        var finish = PngPicture.Read(Path.Combine(data.Path, "cache", "Screenshot.png"));
        var full = WindowChecks.ColorProblem(finish, new Vector2(bar.X + (bar.Width * 0.97f), bar.Center.Y), green, "the bar at the finish line");
        Assert.True(full is null, full);
    }

    private static string Name(JsonElement line) => line.GetProperty("event").GetString()!;

    // Where the screens put their elements in a window of this size, laid out headless from the same layouts.
    private static Dictionary<string, ScreenRect> Layout(int width, int height)
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), IngameScene.Name);
        driver.App.Screen = new Vorlan.Platform.Core.ScreenSize(width, height);
        var probe = new InterfaceProbe(driver);
        var rects = new Dictionary<string, ScreenRect>();
        driver.RunSeconds(1f);
        rects["Current Level Badge"] = probe.RectOf("Current Level Badge");
        rects["Level Bar"] = probe.RectOf("Level Bar");
        driver.Within(() => ViewManager.Instance!.OnShowView(ViewType.REVIVE_VIEW));
        rects["Revive Countdown Disc"] = probe.RectOf("Revive Countdown Disc");
        rects["Revive Button"] = probe.RectOf("Revive Button");
        driver.Within(() =>
        {
            var views = ViewManager.Instance!;
            views.OnShowView(ViewType.ENDGAME_VIEW);
            views.EndGameViewController!.mainButtonsPanelTrans!.Scale = Vector2.One;
            views.EndGameViewController.nextLevelButtonTrans!.Owner.IsActive = true;
        });
        rects["Next Level Button"] = probe.RectOf("Next Level Button");
        return rects;
    }
}
