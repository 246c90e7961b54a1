using System.Numerics;
using Vorlan.Board;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Desktop.Tests;

public sealed class LeaderboardWindowTests
{
    [Fact]
    public async Task With_the_real_mouse_and_keyboard_a_player_chooses_a_name_and_finds_it_ranked_on_the_games_own_board()
    {
        using var data = new TemporaryFolder();
        var report = data.Output("run.jsonl");
        await Seed(Path.Combine(data.Path, LocalBoard.DatabaseFileName), ("Ann", 50), ("Bob", 40));
        var screen = Vorlan.Platform.Core.ScreenSize.Default;
        var layout = Layout(screen.Width, screen.Height);
        var palette = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Screens.Palette.Colors;
        var open = layout["Leaderboard Button"];
        var openFace = new Vector2(open.X + (open.Width * 0.04f), open.Center.Y);
        var confirm = layout["Board Confirm Button"];
        var confirmFace = new Vector2(confirm.X + (confirm.Width * 0.08f), confirm.Center.Y);
        using var game = GameWindow.Start("--report", report, "--data-dir", data.Path);

        // From the home screen the leaderboard opens on the name card: nobody has chosen a name here yet.
        game.WaitUntil(picture => WindowChecks.Shown(report, "HOME_VIEW") < 1 ? "the home screen has not shown" : WindowChecks.ColorProblem(picture, openFace, palette["panel"], "the leaderboard button"));
        WindowChecks.Click(game, open.Center);
        game.WaitUntil(picture => WindowChecks.Shown(report, "LEADERBOARD_VIEW") < 1 ? "the leaderboard has not shown" : WindowChecks.ColorProblem(picture, confirmFace, palette["builder"], "the confirm button"));

        // Typed on the keyboard into the field; Enter confirms the name. The game's own board takes it with the stored level (1 at a first launch) and lists the board.
        WindowChecks.Click(game, layout["Board Name Field"].Center);
        game.Type("Jo");
        game.Key("Return");
        game.WaitForLog("Leaderboard post to 127.0.0.1 taken");
        game.WaitUntil(picture => TextProblem(picture, layout["Row 1"], LeaderboardItemController.RankColors[0], "the first row"));

        // The list just after a post may miss it; opened again, the board ranks Jo third, in blue.
        WindowChecks.Click(game, layout["Board Close Button"].Center);
        game.WaitUntil(picture => WindowChecks.Shown(report, "HOME_VIEW") < 2 ? "the home screen has not come back" : WindowChecks.ColorProblem(picture, openFace, palette["panel"], "the leaderboard button"));
        WindowChecks.Click(game, open.Center);
        game.WaitUntil(picture => TextProblem(picture, layout["Row 3"], LeaderboardItemController.RankColors[2], "the third row")
            ?? TextProblem(picture, layout["Row 2"], LeaderboardItemController.RankColors[1], "the second row"));

        var boardLines = File.ReadLines(report).Where(line => line.Contains("\"event\":\"board\"", StringComparison.Ordinal))
            .Select(line => line[line.IndexOf("\"request\"", StringComparison.Ordinal)..]).ToList();
        Assert.Equal(
            [
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"post\",\"level\":1}",
            ],
            boardLines.Take(3));
        Assert.Equal("\"request\":\"read\",\"outcome\":\"listed\",\"entries\":3}", boardLines[^1]);
    }

    // The game's own board keeps its entries in the data folder, so a board is there before the game starts.
    private static async Task Seed(string database, params (string Name, int Level)[] entries)
    {
        using (var store = SqliteBoardStore.Open(database))
        {
            foreach (var (name, level) in entries)
            {
                await store.WriteAsync(name, level, TestContext.Current.CancellationToken);
            }
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    // Null when the row holds text of the colour (enough pixels near it), otherwise what it holds.
    private static string? TextProblem(Picture picture, ScreenRect row, Vector4 color, string what)
    {
        const int tolerance = 60;
        var want = (R: (int)(color.X * 255f), G: (int)(color.Y * 255f), B: (int)(color.Z * 255f));
        var count = 0;
        for (var y = (int)row.Y; y < (int)row.Bottom; y++)
        {
            for (var x = (int)row.X; x < (int)row.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                count += Math.Abs(r - want.R) <= tolerance && Math.Abs(g - want.G) <= tolerance && Math.Abs(b - want.B) <= tolerance ? 1 : 0;
            }
        }

        return count >= 40 ? null : $"{what} at {row} has {count} pixels of its rank's colour {want}";
    }

    // Where the screens put their elements in a window of this size, laid out headless from the same layouts.
    private static Dictionary<string, ScreenRect> Layout(int width, int height)
    {
        using var driver = TestDriver.Boot(app => GameSetup.Install(app), HomeScene.Name);
        driver.App.Screen = new Vorlan.Platform.Core.ScreenSize(width, height);
        var probe = new InterfaceProbe(driver);
        var rects = new Dictionary<string, ScreenRect>();
        driver.RunSeconds(1f);
        rects["Leaderboard Button"] = probe.RectOf("Leaderboard Button");
        var rows = driver.Within(() =>
        {
            var views = ViewManager.Instance!;
            views.OnShowView(ViewType.LEADERBOARD_VIEW);
            var board = views.LeaderboardViewController!;
            board.setUsernamePanelTrans!.Owner.IsActive = true;
            board.leaderboardPanelTrans!.Owner.IsActive = true;
            return Enumerable.Range(0, 3).Select(_ => board.leaderboardItemControllerPrefab!.Owner.Copy(board.contentTrans!.Owner).GetComponent<Widget>()!).ToArray();
        });
        foreach (var name in (string[])["Board Name Field", "Board Confirm Button", "Board Close Button"])
        {
            rects[name] = probe.RectOf(name);
        }

        for (var i = 0; i < rows.Length; i++)
        {
            rects[$"Row {i + 1}"] = rows[i].ScreenRect;
        }

        return rects;
    }
}
