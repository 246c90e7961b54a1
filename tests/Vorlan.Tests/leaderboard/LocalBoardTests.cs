/*
 * Checks the board that the game runs for itself when no other is set. It starts only when
 * something is asked of the leaderboard, keeps its entries in a database file in the data folder
 * and stops with the game. The tests look for the LocalBoard system, its file, its address and its
 * log lines, and one launches the game twice on the same folder.
 */
using Vorlan.Platform.Tests.Support;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.leaderboard;

public sealed class LocalBoardTests
{
    [Fact]
    public void A_run_that_asks_nothing_of_the_leaderboard_never_starts_the_games_own_board()
    {
        using var game = GameDriver.Boot();

        game.RunFrames(30);

        // Looks both in memory and on disk, so neither a started system nor a leftover database
        // file goes unnoticed.
        Assert.Null(game.App.FindSystem<LocalBoard>());
        Assert.False(File.Exists(Path.Combine(game.App.DataDirectory, LocalBoard.DatabaseFileName)));
    }

    [Fact]
    public void Without_a_board_set_the_game_keeps_its_entries_on_its_own_board_across_launches_and_it_stops_with_the_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            Uri address;
            // The block ends the first game before the probe and the second launch. The folder is
            // given from outside so that both launches share it.
            using (var first = BoardClient.Boot(dataFolder: folder))
            {
                Assert.Equal(BoardOutcome.Board_Empty, first.GetPlayerLeaderboardData().Outcome);
                first.Post("Ann Lee", 7);
                // Read while the game still runs, and kept to ask the same address again after it
                // has stopped.
                address = new Uri(first.Driver.Within(() => first.Manager.GetLeaderboardDataUrl) + "/pipe");
                Assert.True(address.IsLoopback);
                Assert.Contains(first.Driver.Log.Recent, line => line.EndsWith("The game's own board serves on 127.0.0.1", StringComparison.Ordinal));
            }

            using var probe = new HttpClient();
            // A board that outlived its game would still answer here.
            Assert.ThrowsAny<HttpRequestException>(() => probe.GetStringAsync(address, TestContext.Current.CancellationToken).GetAwaiter().GetResult());

            using var second = BoardClient.Boot(dataFolder: folder);
            var listed = second.GetPlayerLeaderboardData();
            Assert.Equal(BoardOutcome.Board_Listed, listed.Outcome);
            Assert.Equal("Ann Lee:7", string.Join(", ", listed.Value.Select(d => $"{d.Username}:{d.Level}")));
            // The address changes between launches, so it must not be stored for later.
            Assert.NotEqual(address, new Uri(second.Driver.Within(() => second.Manager.GetLeaderboardDataUrl) + "/pipe"));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after use, which can block
            // the delete on Windows, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_board_that_cannot_start_fails_every_read_and_says_why_once()
    {
        // A folder where the board's database file would go keeps the database from opening.
        using var client = BoardClient.Boot(beforeLoad: app => Directory.CreateDirectory(Path.Combine(app.DataDirectory, LocalBoard.DatabaseFileName)));

        Assert.Equal(BoardOutcome.Board_ReadFailed, client.GetPlayerLeaderboardData().Outcome);
        Assert.Equal(new BoardClient.Answer<bool>(BoardOutcome.Board_ReadFailed, true), client.CheckUsernameExists("Ann"));

        // Two requests met the failed start, yet its reason is logged only once.
        Assert.Single(client.Driver.Log.Recent, line => line.Contains("The game's own board could not start", StringComparison.Ordinal));
    }
}
