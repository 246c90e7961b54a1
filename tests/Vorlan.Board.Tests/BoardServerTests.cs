/*
 * Drives real board servers over HTTP and checks what they answer and keep. Most tests start a
 * RunningBoard, write pairs such as "Ann 5, Bob 9" through its private code and compare the text
 * read through its public code. The restart test keeps one database across three servers, so there
 * the order of stopping and disposing matters. The last test looks at the generated codes without
 * a server.
 */
using System.Net;
using Vorlan.Board.Tests.Support;

namespace Vorlan.Board.Tests;

public sealed class BoardServerTests
{
    /// <summary>
    /// Equal levels rank by who reached the level first: after "Ann 5, Bob 5, Ann 6, Bob 6" Ann
    /// leads, having got to 6 before Bob. In a path "+" stands for a blank in the name, and "%2B2"
    /// decodes to "+2", which counts as 2. Names differ by case, and the levels span the whole
    /// range of an int.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Ann 12, Bob 30", "Bob|30\nAnn|12\n")]
    [InlineData("Ann 5, Bob 9, Ann 3, Ann 7", "Bob|9\nAnn|7\n")]
    [InlineData("Ann 5, Bob 5", "Ann|5\nBob|5\n")]
    [InlineData("Ann 5, Bob 5, Ann 6, Bob 6", "Ann|6\nBob|6\n")]
    [InlineData("Bob 5, Ann 5, Bob 5", "Bob|5\nAnn|5\n")]
    [InlineData("ann 4, Ann 3", "ann|4\nAnn|3\n")]
    [InlineData("Ann+Lee 7, J.R. -3, Jo %2B2", "Ann Lee|7\nJo|2\nJ.R.|-3\n")]
    [InlineData("Max 2147483647, Min -2147483648", "Max|2147483647\nMin|-2147483648\n")]
    public async Task Writes_keep_each_names_higher_level_and_the_read_lists_the_board_highest_first(string writes, string board)
    {
        await using var running = await RunningBoard.Start(codes: BoardCodes.Generate());
        Assert.Equal(string.Empty, await running.Read());

        await running.Write(writes);

        Assert.Equal(board, await running.Read());
    }

    /// <summary>
    /// With room for three, "AA 1, BB 2, CC 3, DD 1" ties DD with AA at the bottom, and DD goes
    /// because it came later. A better level for a name already listed takes no new place: AA 9
    /// drops nobody, and only DD 2, tied with the earlier BB 2, is turned away.
    /// </summary>
    [Theory]
    [InlineData("AA 1, BB 2, CC 3, DD 4", "DD|4\nCC|3\nBB|2\n")]
    [InlineData("AA 1, BB 2, CC 3, DD 1", "CC|3\nBB|2\nAA|1\n")]
    [InlineData("AA 2, BB 1, CC 1, DD 2", "AA|2\nDD|2\nBB|1\n")]
    [InlineData("AA 1, BB 2, CC 3, AA 9, DD 2", "AA|9\nCC|3\nBB|2\n")]
    public async Task A_full_board_drops_its_lowest_entry_and_of_equal_levels_the_last_to_reach_it(string writes, string board)
    {
        await using var running = await RunningBoard.Start(codes: BoardCodes.Generate(), capacity: 3);

        await running.Write(writes);

        Assert.Equal(board, await running.Read());
    }

    /// <summary>
    /// The bad names are, in order: one letter, a leading digit, a leading blank, the field
    /// separator, a line break, a letter outside ASCII, broken UTF-8, a cut-off escape and 25
    /// letters. 2147483648 is one more than an int holds. Each code opens only its own kind of
    /// request, so swapping them is forbidden, while a wrong number of path segments is not found.
    /// </summary>
    [Theory]
    [InlineData("{private}/add-pipe/J/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/7even/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/+Jo/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/A%7cb/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/A%0ab/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Zo%c3%ab/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Ab%ff/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Ab%4/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Abcdefghijklmnopqrstuvwxy/5", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Jo/five", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Jo/2147483648", HttpStatusCode.BadRequest)]
    [InlineData("{private}/add-pipe/Jo/1.5", HttpStatusCode.BadRequest)]
    [InlineData("{public}/add-pipe/Jo/5", HttpStatusCode.Forbidden)]
    [InlineData("X{private}/add-pipe/Jo/5", HttpStatusCode.Forbidden)]
    [InlineData("{private}/pipe", HttpStatusCode.Forbidden)]
    [InlineData("{public}x/pipe", HttpStatusCode.Forbidden)]
    [InlineData("{private}/add-pipe/Jo", HttpStatusCode.NotFound)]
    [InlineData("{private}/add-pipe/Jo/5/6", HttpStatusCode.NotFound)]
    public async Task A_request_the_board_cannot_take_gets_an_error_status_and_changes_nothing(string path, HttpStatusCode status)
    {
        await using var running = await RunningBoard.Start(codes: BoardCodes.Generate());
        // One entry is stored first, so that a refused request that altered or cleared the board
        // would show.
        await running.Write("Ann 12");

        var (answered, _) = await running.Get(path);

        Assert.Equal(status, answered);
        Assert.Equal("Ann|12\n", await running.Read());
    }

    [Fact]
    public async Task Entries_and_the_codes_made_at_first_start_survive_a_restart_and_the_codes_are_never_shown_again()
    {
        // Only stopped, not disposed: disposing would delete the database the next servers need.
        var first = await RunningBoard.Start();
        await first.Write("Ann 12, Bob 30");
        await first.Stop();

        // The codes are handed over because a restarted server does not give them out, and
        // RunningBoard.Start throws when it can learn them from neither side.
        await using var second = await RunningBoard.Start(first.Database, first.Codes);
        Assert.Equal("Bob|30\nAnn|12\n", await second.Read());

        var token = TestContext.Current.CancellationToken;
        // Started without codes and without the helper, to show that the stored codes alone still
        // open the board for reading and writing.
        var restarted = await BoardServer.StartAsync(SqliteBoardStore.Open(first.Database), new BoardServerOptions(), token);
        await using (restarted)
        {
            Assert.Null(restarted.NewCodes);
            using var http = new HttpClient();
            Assert.Equal("Bob|30\nAnn|12\n", await http.GetStringAsync(new Uri(restarted.BaseAddress + first.Codes.PublicCode + "/pipe"), token));
            using var write = await http.GetAsync(new Uri(restarted.BaseAddress + first.Codes.PrivateCode + "/add-pipe/Cy/40"), token);
            Assert.Equal(HttpStatusCode.OK, write.StatusCode);
        }
    }

    [Fact]
    public void New_codes_have_the_shapes_a_board_client_expects()
    {
        var codes = BoardCodes.Generate();

        Assert.Matches("^[A-Za-z0-9]{44}$", codes.PrivateCode);
        Assert.Matches("^[0-9a-f]{24}$", codes.PublicCode);
        Assert.NotEqual(codes.PrivateCode, BoardCodes.Generate().PrivateCode);
        // Printing the codes object, as a log line might, must not give the private code away.
        Assert.DoesNotContain(codes.PrivateCode, codes.ToString(), StringComparison.Ordinal);
    }
}
