/*
 * Checks the game's side of the leaderboard through BoardClient, which boots a game against a
 * given board and returns the outcome and value of a request. The board is a local server with a
 * fixed or failing answer, a closed port, or a real board run inside the test. Results are read
 * from the answer, the game's log, its report lines or the requests the server received. The name
 * rule and the comparer are tested directly, without a board.
 */
using Vorlan.Board;
using Vorlan.Board.Tests.Support;
using Vorlan.Platform.Tests.Support;
using Vorlan.Tests.Support;
using static Vorlan.Platform.Tests.Support.TroubledServer;

namespace Vorlan.Tests.leaderboard;

public sealed class LeaderboardManagerTests
{
    /// <summary>
    /// An entry is a line of name, bar and level, and fields after the level are ignored. Blank
    /// lines do not count as entries, and spaces around a level are dropped. 2147483648 is one more
    /// than an int holds, so Di is skipped. The HTML page has lines but no usable entry, so it is a
    /// failed read and not an empty board.
    /// </summary>
    [Theory]
    [InlineData("", 100, BoardOutcome.Board_Empty, "")]
    [InlineData("\n\n", 100, BoardOutcome.Board_Empty, "")]
    [InlineData("Ann|12\nBob|30\n", 100, BoardOutcome.Board_Listed, "Bob:30, Ann:12")]
    [InlineData("Ann|12\nBob|30\n", 1, BoardOutcome.Board_Listed, "Bob:30")]
    [InlineData("Ann|12\nBob|30\n", -1, BoardOutcome.Board_Listed, "Bob:30, Ann:12")]
    [InlineData("Ann|12\nBob|30\n", 0, BoardOutcome.Board_Listed, "Bob:30, Ann:12")]
    [InlineData("Ann|12\nBob|30\n", -7, BoardOutcome.Board_Listed, "Bob:30, Ann:12")]
    [InlineData("\nAnn|12\n\nCy|40\n\nBob|30", 2, BoardOutcome.Board_Listed, "Cy:40, Bob:30")]
    [InlineData("Ann|12|0|extra|fields\n", 100, BoardOutcome.Board_Listed, "Ann:12")]
    [InlineData("Ann| +12 \nBob|-3\r\nCy|\t7\r\n", 100, BoardOutcome.Board_Listed, "Ann:12, Cy:7, Bob:-3")]
    [InlineData("Ann Lee|7\nZoë|9\n|5\n", 100, BoardOutcome.Board_Listed, "Zoë:9, Ann Lee:7, :5")]
    [InlineData("Max|2147483647\nMin|-2147483648\n", 100, BoardOutcome.Board_Listed, "Max:2147483647, Min:-2147483648")]
    [InlineData("Ann\nBob|30\nCy|\nDi|2147483648\nEd|x\nFy|1.5\n", 100, BoardOutcome.Board_Listed, "Bob:30")]
    [InlineData("<html>\n<body>Not found</body>\n</html>\n", 100, BoardOutcome.Board_ReadFailed, "")]
    public async Task Board_bodies_are_listed_highest_level_first_cut_to_the_maximum_and_bad_entries_skipped(string body, int maxUserAmount, BoardOutcome outcome, string list)
    {
        await using var server = Answering(body);
        using var client = BoardClient.Boot(BoardClient.At(server.Address("/lb/")));
        // A maximum of 0 or less means no limit, as the rows with 0, -1 and -7 show. The cut comes
        // after the sorting: with 2, the levels 12, 40 and 30 leave 40 and 30, although 12 came
        // first.
        client.Driver.Within(() => client.Manager.maxUserAmount = maxUserAmount);

        var answer = client.GetPlayerLeaderboardData();

        Assert.Equal(outcome, answer.Outcome);
        // Joining in the order returned lets one comparison cover names, levels and ranking.
        Assert.Equal(list, string.Join(", ", answer.Value.Select(d => $"{d.Username}:{d.Level}")));
    }

    [Fact]
    public async Task Unusable_entries_are_logged_once_per_read_by_their_number()
    {
        // Only Bob is usable. Ann has no bar, Cy no level, Di a level too big for an int and Ed
        // one that is no number, which makes 4 of 5.
        await using var server = Answering("Ann\nBob|30\nCy|\nDi|2147483648\nEd|x\n");
        using var client = BoardClient.Boot(BoardClient.At(server.Address("/lb/")));

        client.GetPlayerLeaderboardData();
        client.GetPlayerLeaderboardData();

        // Two reads give two lines, not eight, so a board full of bad entries cannot flood the
        // log.
        Assert.Equal(2, client.Driver.Log.Recent.Count(line => line.Contains("Leaderboard read from 127.0.0.1 skipped 4 of 5 entries", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_name_check_logs_one_line_whatever_the_size_of_the_board()
    {
        // Writes the index in base 26 as three letters, lowest digit first, so that the names
        // differ: 0 gives aaa and 27 gives bba. Ann comes last and makes 2001 entries.
        await using var server = Answering(string.Concat(Enumerable.Range(0, 2000).Select(i => $"Player{(char)('a' + (i % 26))}{(char)('a' + (i / 26 % 26))}{(char)('a' + (i / 676))}|{i}\n")) + "Ann|3\n");
        using var client = BoardClient.Boot(BoardClient.At(server.Address("/lb/")));
        // Remembers how many lines booting had logged, so that only those of the name check are
        // looked at.
        var before = client.Driver.Log.Recent.Count;

        Assert.True(client.CheckUsernameExists("Ann").Value);

        var lines = client.Driver.Log.Recent.Skip(before).ToList();
        Assert.Single(lines, line => line.Contains("Leaderboard name check among 2001 entries: taken", StringComparison.Ordinal));
        // The other players' names stay out of the log.
        Assert.DoesNotContain(lines, line => line.Contains("Player", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Trouble.ErrorStatus)]
    [InlineData(Trouble.EndlessBody)]
    [InlineData(Trouble.TenMegabyteBody)]
    [InlineData(Trouble.TenMegabyteBodyOfUnknownLength)]
    [InlineData(Trouble.SlowAnswer)]
    [InlineData(Trouble.NotHttp)]
    [InlineData(Trouble.CutOffBody)]
    public async Task A_board_that_fails_is_a_failed_read_answered_once_and_logged_by_its_host_alone(Trouble trouble)
    {
        await using var server = With(trouble);
        var settings = BoardClient.At(server.Address("/lb/"));
        // The short time limit turns an answer that comes late or never ends into a failed read
        // after half a second.
        using var client = BoardClient.Boot(settings, timeLimit: TimeSpan.FromSeconds(0.5));

        var answer = client.GetPlayerLeaderboardData();

        Assert.Equal(BoardOutcome.Board_ReadFailed, answer.Outcome);
        Assert.Empty(answer.Value);
        // Single also shows that the failure is logged once.
        var failure = Assert.Single(client.Driver.Log.Recent, line => line.Contains("Leaderboard read from 127.0.0.1 failed: ", StringComparison.Ordinal));
        Assert.DoesNotContain(settings.PublicCode, failure, StringComparison.Ordinal);
        // The colon ties the number to an address, so the same digits elsewhere in the line do not
        // fail the test.
        Assert.DoesNotContain(":" + server.Port, failure, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_board_reads_as_not_connected_and_every_name_as_taken()
    {
        using var client = BoardClient.Boot(BoardClient.At(new Uri($"http://127.0.0.1:{ClosedPort()}/lb/")));

        Assert.Equal(new BoardClient.Answer<bool>(BoardOutcome.Board_ReadFailed, false), client.CheckConnected());
        // A failed read reports the name as taken, because nobody can tell whether it is free. An
        // empty board that did answer reports it as free, as the next test shows.
        Assert.Equal(new BoardClient.Answer<bool>(BoardOutcome.Board_ReadFailed, true), client.CheckUsernameExists("Ann"));
        client.Post("Ann", 3);
        Assert.Contains(client.Driver.Log.Recent, line => line.Contains("Leaderboard post to 127.0.0.1 failed: no connection could be made", StringComparison.Ordinal));
        // The report records that a post was asked for, even though it did not get through.
        Assert.Contains(client.ReportLines, line => line.EndsWith("\"event\":\"board\",\"request\":\"post\",\"level\":3}", StringComparison.Ordinal));
    }

    [Fact]
    public async Task On_the_real_board_an_empty_board_frees_every_name_and_posted_names_are_found_exactly()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var client = BoardClient.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));

        Assert.Equal(new BoardClient.Answer<bool>(BoardOutcome.Board_Empty, false), client.CheckUsernameExists("Ann Lee"));
        Assert.Equal(BoardOutcome.Board_Empty, client.GetPlayerLeaderboardData().Outcome);
        client.Post("Ann Lee", 7);
        client.Post("Bob", 30);
        // A lower level does not replace a higher one under the same name, so Ann Lee is listed
        // with 7 below.
        client.Post("Ann Lee", 3);

        var listed = client.GetPlayerLeaderboardData();
        Assert.Equal(BoardOutcome.Board_Listed, listed.Outcome);
        Assert.Equal("Bob:30, Ann Lee:7", string.Join(", ", listed.Value.Select(d => $"{d.Username}:{d.Level}")));
        Assert.True(client.CheckUsernameExists("Ann Lee").Value);
        // Names match by case and as a whole: neither the lower-case form nor the first word alone
        // counts as taken.
        Assert.False(client.CheckUsernameExists("ann lee").Value);
        Assert.False(client.CheckUsernameExists("Ann").Value);
        Assert.True(client.CheckConnected().Value);

        // Keeps each report line from its request field on, dropping what stands before it, so the
        // lines can be compared as fixed text.
        var boardLines = client.ReportLines.Where(line => line.Contains("\"event\":\"board\"", StringComparison.Ordinal)).Select(line => line[line.IndexOf("\"request\"", StringComparison.Ordinal)..]).ToArray();
        // Ten calls give ten lines: two reads of the empty board, three posts, then one read each
        // for the list, the three name checks and the connection check. A name or connection check
        // is thus a full read of the board.
        Assert.Equal(
            [
                "\"request\":\"read\",\"outcome\":\"empty\",\"entries\":0}",
                "\"request\":\"read\",\"outcome\":\"empty\",\"entries\":0}",
                "\"request\":\"post\",\"level\":7}",
                "\"request\":\"post\",\"level\":30}",
                "\"request\":\"post\",\"level\":3}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
                "\"request\":\"read\",\"outcome\":\"listed\",\"entries\":2}",
            ],
            boardLines);
        Assert.DoesNotContain(client.Driver.Log.Recent, line => line.Contains(board.Codes.PrivateCode, StringComparison.Ordinal) || line.Contains(board.Codes.PublicCode, StringComparison.Ordinal));
    }

    /// <summary>
    /// A space becomes a plus sign and dots stay, while signs such as ^ and [ turn into lower-case
    /// percent codes.
    /// </summary>
    [Theory]
    [InlineData("Ann Lee", 7, "/add-pipe/Ann+Lee/7")]
    // A stored level below 1 plays as level 1, so it is posted as 1.
    [InlineData("J.R.", -3, "/add-pipe/J.R./1")]
    [InlineData("a^b`c[d]", 12, "/add-pipe/a%5eb%60c%5bd%5d/12")]
    [InlineData("", 0, "/add-pipe//1")]
    public async Task The_stored_name_and_level_are_posted_escaped_after_the_private_code(string name, int level, string path)
    {
        await using var server = Answering("OK\n");
        var settings = BoardClient.At(server.Address("/lb/"));
        using var client = BoardClient.Boot(settings);

        client.Post(name, level);

        // Comparing the whole list also shows that one post sends exactly one request.
        Assert.Equal([$"GET /lb/{settings.PrivateCode}{path} HTTP/1.1"], server.RequestLines);
    }

    /// <summary>
    /// The signs [ ] ^ _ and the backtick pass because they lie between Z and a in ASCII. The bar
    /// and the line break are refused, as they separate fields and entries in a board's answer.
    /// Length counts after trimming: "J " is too short, 24 characters pass and 25 do not.
    /// </summary>
    [Theory]
    [InlineData("Jo", true)]
    [InlineData("J.R.", true)]
    [InlineData("Ann Lee", true)]
    [InlineData("Ann Lee ", true)]
    [InlineData("Ann\tLee", true)]
    [InlineData("[x]^_`", true)]
    [InlineData("Abcdefghijklmnopqrstuvwx", true)]
    [InlineData("J", false)]
    [InlineData("J ", false)]
    [InlineData("7even", false)]
    [InlineData(" Jo", false)]
    [InlineData("Jo|x", false)]
    [InlineData("Jo\nx", false)]
    [InlineData("Jo\n", false)]
    [InlineData("Jo1", false)]
    [InlineData("Jo-Jo", false)]
    [InlineData("Zoë", false)]
    [InlineData("", false)]
    [InlineData("Abcdefghijklmnopqrstuvwxy", false)]
    public void Names_are_accepted_by_the_pattern_as_typed_and_trimmed_without_separators_and_up_to_24_characters(string name, bool accepted) =>
        Assert.Equal(accepted, LeaderboardManager.IsAcceptableUsername(name));

    [Fact]
    public void The_comparer_puts_the_higher_level_first_and_looks_at_nothing_else()
    {
        var comparer = new LeaderboardDataComparer();
        var ann = new LeaderboardData();
        ann.SetUsername("Ann");
        ann.SetLevel(12);
        var bob = new LeaderboardData { Username = "Bob", Level = 30 };

        // The result is 1 when the first entry has the lower level, so an ascending sort puts the
        // highest level on top. Equal levels give 0 whatever the names, so names do not settle a
        // tie.
        Assert.Equal((1, -1, 0), (comparer.Compare(ann, bob), comparer.Compare(bob, ann), comparer.Compare(ann, new LeaderboardData { Username = "Zed", Level = 12 })));
        Assert.Equal((string.Empty, 0), (new LeaderboardData().Username, new LeaderboardData().Level));
    }
}
