using System.Numerics;
using System.Text.Json;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class HomeWindowTests
{
    [Fact]
    public void The_game_opens_on_the_home_screen_plays_from_it_and_comes_back_to_it_at_the_next_level()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");
        var screen = Vorlan.Platform.Core.ScreenSize.Default;
        var layout = Layout(screen.Width, screen.Height);
        var green = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Screens.Palette.Colors["builder"];
        var play = layout["Play Button"];
        var playFace = new Vector2(play.X + (play.Width * 0.2f), play.Center.Y);
        var disc = layout["Revive Countdown Disc"];
        var discFace = new Vector2(disc.Center.X, disc.Y + (disc.Height * 0.12f));
        var next = layout["Next Level Button"];
        var nextFace = new Vector2(next.X + (next.Width * 0.08f), next.Center.Y);
        using var game = GameWindow.Start("--seed", "3", "--report", report, "--data-dir", data.Path);

        // The window opens on the home screen, whose play button grows in, and carries the game's own icon by then.
        game.WaitUntil(picture => WindowChecks.Shown(report, "HOME_VIEW") < 1 ? "the home screen has not shown" : WindowChecks.ColorProblem(picture, playFace, green, "the play button"));
        Assert.Contains($"Icon ({GameIcon.Size} x {GameIcon.Size})", game.Property("_NET_WM_ICON"), StringComparison.Ordinal);
        WindowChecks.Click(game, play.Center);

        // Left to roll straight on, the ball bursts in the walls at level 1; Enter takes the revive
        // offer's video, and revived a size larger the ball rolls through the last walls to the line.
        game.WaitUntil(picture => WindowChecks.Shown(report, "REVIVE_VIEW") < 1 ? "the revive offer has not shown" : WindowChecks.ColorProblem(picture, discFace, green, "the revive countdown"));
        game.Key("Return");
        game.WaitUntil(picture => WindowChecks.Shown(report, "ENDGAME_VIEW") < 1 ? "the end-game screen has not shown" : WindowChecks.ColorProblem(picture, nextFace, green, "the next-level button"));
        WindowChecks.Click(game, layout["Home Button"].Center);

        // Through the loading screen the home screen comes back, after the next level was stored.
        game.WaitUntil(picture => WindowChecks.Shown(report, "HOME_VIEW") < 2 ? "the home screen has not come back" : WindowChecks.ColorProblem(picture, playFace, green, "the play button"));
        var events = File.ReadAllLines(report).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        var flow = events.Where(e => Name(e) is "view" or "scene" or "stored_level")
            .Select(e => Name(e) switch
            {
                "view" => e.GetProperty("view").GetString()!,
                "scene" => "scene " + e.GetProperty("scene").GetString(),
                _ => "stored " + e.GetProperty("value").GetInt32(),
            }).ToList();
        Assert.Equal(
            ["scene Home", "HOME_VIEW", "scene Loading", "LOADING_VIEW", "scene Ingame", "INGAME_VIEW", "REVIVE_VIEW", "INGAME_VIEW", "stored 2", "ENDGAME_VIEW", "scene Loading", "LOADING_VIEW", "scene Home", "HOME_VIEW"],
            flow);
    }

    private static string Name(JsonElement line) => line.GetProperty("event").GetString()!;

    // Where the screens put their elements in a window of this size, laid out headless from the same layouts.
    private static Dictionary<string, ScreenRect> Layout(int width, int height)
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), HomeScene.Name);
        driver.App.Screen = new Vorlan.Platform.Core.ScreenSize(width, height);
        var probe = new InterfaceProbe(driver);
        var rects = new Dictionary<string, ScreenRect>();
        driver.RunSeconds(1f);
        rects["Play Button"] = probe.RectOf("Play Button");
        driver.Within(() => ViewManager.Instance!.OnShowView(ViewType.REVIVE_VIEW));
        rects["Revive Countdown Disc"] = probe.RectOf("Revive Countdown Disc");
        driver.Within(() =>
        {
            var views = ViewManager.Instance!;
            views.OnShowView(ViewType.ENDGAME_VIEW);
            views.EndGameViewController!.mainButtonsPanelTrans!.Scale = Vector2.One;
            views.EndGameViewController.bottonPanelTrans!.AnchoredPosition = Vector2.Zero;
            views.EndGameViewController.nextLevelButtonTrans!.Owner.IsActive = true;
        });
        rects["Next Level Button"] = probe.RectOf("Next Level Button");
        rects["Home Button"] = probe.RectOf("Home Button");
        return rects;
    }
}
