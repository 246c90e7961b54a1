/*
 * Plays the leaderboard screen against boards served over HTTP on the local machine, some real and
 * some failing on purpose. A typical test starts a board, boots a BoardScreen on its client
 * settings, opens the screen and runs frames until an answer shows, then reads cards, rows and the
 * player's line. Answers arrive in their own time, so waits use RunUntil with a message for the
 * failure, while fixed RunSeconds waits give unwanted effects time to appear. The board is
 * declared before the screen and so is disposed after it. BoardEvents lists the traffic with the
 * board, which is how tests prove that nothing was asked or posted.
 */
using System.Numerics;
using Vorlan.Board;
using Vorlan.Board.Tests.Support;
using Vorlan.Platform.Advertising;
using Vorlan.Platform.Core;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Tests.Support;
using Vorlan.Tests.Support;
using static Vorlan.Platform.Tests.Support.TroubledServer;

namespace Vorlan.Tests.screens;

public sealed class LeaderboardViewTests
{
    private const string NameCard = "Board Name Card";
    private const string BoardCard = "Board Card";
    private const string UnavailableCard = "Board Unavailable Card";

    /// <summary>The boards a screen meets: the real one (with entries or empty), none at all, and servers that fail.</summary>
    public enum BoardKind
    {
        Listed,
        Empty,
        Closed,
        ErrorStatus,
        SlowAnswer,
        Garbage,
    }

    [Fact]
    public async Task Without_a_stored_name_the_name_card_shows_alone_and_asks_the_board_nothing()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));

        screen.Open();
        // A full second lets a stray request reach the board before the empty event list is
        // checked.
        screen.Driver.RunSeconds(1f);

        Assert.Equal(NameCard, screen.Panels);
        Assert.Null(screen.Error);
        Assert.Equal(string.Empty, screen.PlayerLine);
        Assert.Equal(1f, screen.Driver.Interface().OpacityOf("Leaderboard View"), 0.001f);
        Assert.Empty(screen.BoardEvents);
    }

    /// <summary>
    /// The refused names are too short, too short once the trailing space is trimmed ("J " leaves
    /// "J"), start with a digit or a space, or contain a digit. A space inside a name is allowed,
    /// as "Ann Lee" shows in the tests further down.
    /// </summary>
    [Theory]
    [InlineData("J")]
    [InlineData("J ")]
    [InlineData("7even")]
    [InlineData(" Jo")]
    [InlineData("Jo1")]
    public async Task A_name_the_rule_refuses_is_answered_at_once_and_asks_the_board_nothing(string typed)
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));
        screen.Open();

        screen.Confirm(typed);
        screen.Driver.RunSeconds(0.5f);

        Assert.Equal(LeaderboardViewController.RefusedNameMessage, screen.Error);
        Assert.Equal(NameCard, screen.Panels);
        Assert.Equal(string.Empty, screen.StoredName);
        Assert.Empty(screen.BoardEvents);
    }

    [Fact]
    public async Task A_name_longer_than_24_characters_is_refused_and_the_field_takes_no_more_than_24()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));
        screen.Open();

        // The field cuts the 30 typed letters down to 24, so typing alone cannot bring an overlong
        // name to the check.
        screen.Confirm(new string('a', 30));
        Assert.Equal(new string('a', 24), screen.Driver.Interface().TextOf("Board Name Field"));

        // Setting the text directly gets 25 letters past the typing limit, so the confirm button's
        // own length check is what refuses them.
        screen.Driver.Within(() => screen.Screen.usernameInputField!.Text = new string('a', 25));
        screen.Driver.Interface().Click("Board Confirm Button");
        Assert.Equal(LeaderboardViewController.RefusedNameMessage, screen.Error);
    }

    /// <summary>
    /// Each row gives the board, the typed text, the name taken if any, and the error if any. Names
    /// are compared by exact case, so "bob" is free while "Bob" is listed, and "Jo  " is taken as
    /// "Jo". When the board cannot be reached both results are null, because the notice card
    /// replaces the error text.
    /// </summary>
    [Theory]
    [InlineData(BoardKind.Listed, "Bob", null, LeaderboardViewController.TakenNameMessage)]
    [InlineData(BoardKind.Listed, "Ann Lee", null, LeaderboardViewController.TakenNameMessage)]
    [InlineData(BoardKind.Listed, "Jo", "Jo", null)]
    [InlineData(BoardKind.Listed, "bob", "bob", null)]
    [InlineData(BoardKind.Listed, "Jo  ", "Jo", null)]
    [InlineData(BoardKind.Empty, "Jo", "Jo", null)]
    [InlineData(BoardKind.Closed, "Jo", null, null)]
    [InlineData(BoardKind.ErrorStatus, "Jo", null, null)]
    [InlineData(BoardKind.SlowAnswer, "Jo", null, null)]
    [InlineData(BoardKind.Garbage, "Jo", null, null)]
    public async Task Confirming_a_name_takes_it_when_the_board_lists_nobody_by_it_and_says_when_the_board_is_out_of_reach(BoardKind kind, string typed, string? taken, string? error)
    {
        await using var board = await Start(kind);

        // Past a loaded machine's first answer from the real board, well short of the slow server's 30 s.
        using var screen = BoardScreen.Boot(board.Settings, timeLimit: TimeSpan.FromSeconds(3));
        screen.Open();

        screen.Confirm(typed);
        // Either sign counts as an answer: a taken name sets the error but stays on the name card,
        // while success and an unreachable board both change the card.
        screen.RunUntil(() => screen.Error is not null || screen.Panels != NameCard, "the confirm was never answered");

        Assert.Equal(error, screen.Error);
        Assert.Equal(taken ?? string.Empty, screen.StoredName);
        // The two nullable results choose the card. "Bob" on the listed board has only an error,
        // so the name card stays; "Jo" on a closed port has neither, so the notice shows.
        var expectedPanel = taken is not null ? BoardCard : error is not null ? NameCard : UnavailableCard;
        Assert.Equal(expectedPanel, screen.Panels);
        if (taken is null)
        {
            // Nothing is posted for a name not taken.
            screen.Driver.RunSeconds(0.5f);
            Assert.DoesNotContain(screen.BoardEvents, e => e.Contains("post", StringComparison.Ordinal));
            return;
        }

        // The field shows the trimmed name; the line says the rank is not known yet; the post follows.
        Assert.Equal(taken, screen.Driver.Interface().TextOf("Board Name Field"));
        Assert.Equal("N/A. " + taken, screen.PlayerLine);
        Assert.Contains("\"request\":\"post\",\"level\":7}", screen.BoardEvents);
        screen.RunUntil(() => screen.Driver.Log.Contains("Leaderboard post to 127.0.0.1 taken"), "the post was never answered");
        // Running is set here because only the Listed and Empty rows expect a name to be taken,
        // and both of those start the real board.
        Assert.Contains(taken + "|7", await board.Running!.Read(), StringComparison.Ordinal);

        // The first list may come before the post; the next opening lists the new name.
        screen.RunUntil(() => screen.BoardEvents.Count(e => e.Contains("read", StringComparison.Ordinal)) == 3, "the board was never listed");
        screen.Open();
        // Opening with a stored name puts "#." before it as a placeholder until the list arrives,
        // so losing that prefix means the rank is known.
        screen.RunUntil(() => !screen.PlayerLine.StartsWith("#.", StringComparison.Ordinal), "the player's rank never showed");
        // The listed board holds Bob 30, Ann 12 and Ann Lee 3, so a new name at level 7 comes
        // third; on the empty board it is first.
        var rank = kind == BoardKind.Listed ? 3 : 1;
        Assert.Equal($"#{rank}. {taken}", screen.PlayerLine);
        Assert.Equal(BoardCard, screen.Panels);
    }

    [Theory]
    [InlineData(BoardKind.Closed)]
    [InlineData(BoardKind.ErrorStatus)]
    [InlineData(BoardKind.Garbage)]
    public async Task With_a_stored_name_a_board_out_of_reach_shows_the_notice_alone(BoardKind kind)
    {
        await using var board = await Start(kind);
        // The short time limit keeps the test quick, since the boards in these rows either refuse
        // or answer at once with something unusable.
        using var screen = BoardScreen.Boot(board.Settings, storedName: "Cy", timeLimit: TimeSpan.FromSeconds(0.5));

        screen.Open();
        // With a name stored, no card shows until the board has answered or failed; only the
        // player's line is filled in at once.
        Assert.Equal(string.Empty, screen.Panels);
        Assert.Equal("#. Cy", screen.PlayerLine);
        screen.RunUntil(() => screen.Panels.Length != 0, "the board was never asked");

        Assert.Equal(UnavailableCard, screen.Panels);
        Assert.Empty(screen.Rows);
    }

    /// <summary>
    /// The player's own rank is found by exact case: "cy" does not match the listed "Cy", so its
    /// line keeps the bare "#." although the row is on show.
    /// </summary>
    [Theory]
    [InlineData("Cy", "#3. Cy")]
    [InlineData("cy", "#. cy")]
    public async Task Rows_are_made_one_by_one_in_rank_colours_and_reused_in_rank_order_at_the_next_opening(string storedName, string playerLine)
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        // Written out of rank order, so the expected rows also prove the sorting by level.
        await board.Write("Cy 30, Ann 50, Bob 40");
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes), storedName: storedName);

        screen.Open();
        screen.RunUntil(() => screen.Rows.Length > 0, "no row showed");
        // The wait stops on the first frame that has a row; finding exactly one there shows that
        // the rows are not all laid out in the same frame.
        Assert.Single(screen.Rows);
        screen.RunUntil(() => screen.Rows.Length == 3, "the rows never all showed");
        Assert.Equal(["#1. Ann | Level: 50", "#2. Bob | Level: 40", "#3. Cy | Level: 30"], screen.Rows);
        Assert.Equal(playerLine, screen.PlayerLine);
        Assert.Equal(BoardCard, screen.Panels);
        // Keeps the row objects themselves, so that the second opening can be checked for reusing
        // them and not only for showing the same text.
        var first = screen.Driver.Within(() => screen.Screen.listLeaderboardItemController.ToArray());
        Assert.Equal(LeaderboardItemController.RankColors[..3], first.Select(r => r.usernameText!.Color));
        Assert.Equal(LeaderboardItemController.RankColors[..3], first.Select(r => r.levelText!.Color));

        screen.Driver.Interface().Click("Board Close Button");
        Assert.False(screen.Driver.Within(() => screen.Screen.Owner.IsActive));
        // Closing switches the rows off but keeps them, which is what makes them available to the
        // next opening.
        Assert.All(first, r => Assert.False(r.Owner.IsActive));
        // Four lower levels join the three already listed: the old rows keep ranks 1 to 3, and
        // only ranks 4 to 7 need new ones.
        await board.Write("Di 20, Ed 10, Fay 5, Gus 1");
        screen.Open();
        screen.RunUntil(() => screen.Rows.Length == 7, "the seven rows never showed");

        var rows = screen.Driver.Within(() => screen.Screen.listLeaderboardItemController.ToArray());
        Assert.Equal(7, rows.Length);
        Assert.Equal(first, rows[..3]);
        // The layout follows the order of the children, so the children of the content must match
        // the list one for one, with nothing extra between them.
        Assert.Equal(rows.Select(r => r.Owner), screen.Driver.Within(() => screen.Screen.contentTrans!.Owner.Children.ToArray()));
        Assert.Equal(["#1. Ann | Level: 50", "#2. Bob | Level: 40", "#3. Cy | Level: 30", "#4. Di | Level: 20", "#5. Ed | Level: 10", "#6. Fay | Level: 5", "#7. Gus | Level: 1"], screen.Rows);
        var template = screen.Driver.Within(() => screen.Screen.leaderboardItemControllerPrefab!.usernameText!.Color);
        // Seven rows against the rank colours and two template colours means five ranks have a
        // colour of their own; ranks 6 and 7 keep the colour of the prefab.
        Assert.Equal([.. LeaderboardItemController.RankColors, template, template], rows.Select(r => r.usernameText!.Color));
        Assert.Equal(playerLine, screen.PlayerLine);
    }

    [Fact]
    public async Task Answers_that_arrive_after_the_screen_was_closed_change_nothing_even_when_it_was_opened_again()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        await board.Write("Ann 50, Bob 40, Cy 30");
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes), storedName: "Cy");

        // Closed before the board answers: the answer is read, and nothing follows from it.
        screen.Open();
        // Showing another view closes this one while its first request is still on the way.
        screen.Driver.Within(() => screen.Driver.Views().OnShowView(ViewType.HOME_VIEW));
        screen.RunUntil(() => screen.BoardEvents.Length == 1, "the board never answered");
        screen.Driver.RunSeconds(1f);
        // One event after a further second means that the late answer led to no second request.
        Assert.Single(screen.BoardEvents);
        Assert.False(screen.Driver.Within(() => screen.Screen.Owner.IsActive));
        Assert.Empty(screen.Driver.Within(() => screen.Screen.listLeaderboardItemController));
        Assert.DoesNotContain(screen.Driver.Log.Recent, line => line.Contains("was not started", StringComparison.Ordinal));

        // Closed and opened again before the board answers: only the second opening's answers lay rows out.
        screen.Open();
        screen.Open();
        screen.RunUntil(() => screen.Rows.Length == 3, "the rows never showed");
        // Extra time for the first opening's late answers to do harm: a second layout from them
        // would change the row count checked next.
        screen.Driver.RunSeconds(1f);
        Assert.Equal(3, screen.Driver.Within(() => screen.Screen.listLeaderboardItemController.Count));
        Assert.Equal(["#1. Ann | Level: 50", "#2. Bob | Level: 40", "#3. Cy | Level: 30"], screen.Rows);
        Assert.Equal("#3. Cy", screen.PlayerLine);
    }

    [Fact]
    public async Task A_long_board_scrolls_by_wheel_and_drag_within_the_card()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        // Builds "Pb 99" to "Pp 85", using letters because the name rule refuses digits. For i =
        // 12 the name is "Pm" at level 88, which lands at rank 12; Bob at 40 then falls to rank
        // 16, the last row.
        await board.Write(string.Join(", ", Enumerable.Range(1, 15).Select(i => $"P{(char)('a' + i)} {100 - i}")));
        await board.Write("Bob 40");
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes), storedName: "Bob");
        screen.Open();
        screen.RunUntil(() => screen.Rows.Length == 16, "the rows never all showed");
        screen.Driver.RunSeconds(1f);
        // The pointer has to be over the rows for the wheel to turn this list.
        screen.Driver.PointerMove(screen.RectOf("Board Rows").Center);
        var list = screen.Driver.Within(() => screen.Screen.contentTrans!.Owner.GetComponent<ScrollList>()!);
        var rows = screen.Driver.Within(() => screen.Screen.listLeaderboardItemController.Select(r => r.Owner.GetComponent<Widget>()!).ToArray());
        var area = screen.RectOf("Board Rows");
        Assert.Equal("#16. Bob | Level: 40", screen.Rows[15]);
        Assert.Equal("#12. Pm | Level: 88", screen.Rows[11]);
        Assert.True(list.MaxScroll > 0f, "sixteen rows fit the card");
        // Y grows downwards, so a row whose top is at or below the bottom edge of the area is
        // wholly out of sight.
        Assert.True(rows[15].ScreenRect.Y >= area.Bottom, "the last row shows before scrolling");

        // Far more than the list can scroll, so the offset must stop exactly at MaxScroll.
        screen.Driver.Interface().Backend.TurnWheel(-100f);
        screen.Driver.RunFrame();
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        screen.RectOf("Board Rows");
        // One pixel of slack at the bottom allows for rounding in the layout; the top of the row
        // must still lie inside the area.
        Assert.True(rows[15].ScreenRect.Bottom <= area.Bottom + 1f && rows[15].ScreenRect.Y >= area.Y, "the last row is not in the card after scrolling down");
        Assert.True(rows[0].ScreenRect.Bottom <= area.Y, "the first row still shows after scrolling down");

        // A drag downwards as long as the list brings the top back.
        var start = rows[10].ScreenRect.Center;
        screen.Driver.PointerDown(start);
        screen.Driver.RunFrame();
        // Ten moves with a frame after each let the list see a gradual drag. Step 3, for instance,
        // is three tenths of the area's height below the start, and the last step is the full
        // height.
        for (var step = 1; step <= 10; step++)
        {
            screen.Driver.PointerMove(start + new Vector2(0f, area.Height * step / 10f));
            screen.Driver.RunFrame();
        }

        screen.Driver.PointerUp();
        screen.Driver.RunFrame();
        // The drag stops at the top of the list, so the offset is exactly zero and not negative.
        Assert.Equal(0f, list.ScrollOffset);
        Assert.Equal(BoardCard, screen.Panels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_home_screens_leaderboard_button_opens_the_screen_and_its_close_button_or_Escape_goes_back_home(bool escape)
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));
        // Recording starts before the click, so the list compared at the end holds the whole way
        // there and back.
        var shown = screen.Driver.RecordShownViews();
        screen.Driver.RunSeconds(1f);

        screen.Driver.Interface().Click("Leaderboard Button");
        screen.Driver.RunSeconds(1f);
        Assert.Equal(NameCard, screen.Panels);
        if (escape)
        {
            screen.Driver.Interface().PressKeys(Key.Escape);
        }
        else
        {
            screen.Driver.Interface().Click("Board Close Button");
        }

        Assert.Equal([ViewType.LEADERBOARD_VIEW, ViewType.HOME_VIEW], shown);
        Assert.False(screen.Driver.Within(() => screen.Screen.Owner.IsActive));
        Assert.True(screen.Driver.Within(() => screen.Driver.Views().HomeViewController!.Owner.IsActive));
    }

    [Fact]
    public async Task Enter_in_the_name_field_confirms_the_name_and_Escape_there_only_ends_the_typing()
    {
        await using var board = await RunningBoard.Start(codes: BoardCodes.Generate());
        using var screen = BoardScreen.Boot(BoardClient.At(board.Server.BaseAddress, board.Codes));
        screen.Open();
        screen.Driver.RunSeconds(1f);

        // Nothing is confirmed yet: the Escape that follows must only take the focus away, leaving
        // the screen open and the board unasked.
        screen.Driver.Interface().TypeInto("Board Name Field", "Ann Lee");
        screen.Driver.Interface().PressKeys(Key.Escape);
        screen.Driver.RunSeconds(0.5f);
        Assert.False(screen.Driver.Within(() => screen.Screen.usernameInputField!.IsFocused));
        Assert.True(screen.Driver.Within(() => screen.Screen.Owner.IsActive));
        Assert.Empty(screen.BoardEvents);

        // Clicking gives the focus back, and the text typed earlier is still there for Enter to
        // confirm.
        screen.Driver.Interface().Click("Board Name Field");
        screen.Driver.Interface().PressKeys(Key.Enter);
        screen.RunUntil(() => screen.Panels != NameCard, "the name was never confirmed");
        Assert.Equal(BoardCard, screen.Panels);
        Assert.Equal("Ann Lee", screen.StoredName);
    }

    /// <summary>
    /// The window sizes run from tall phone shapes to a landscape one, where the height left above
    /// the banner is tightest.
    /// </summary>
    [Theory]
    [InlineData(540, 1260)]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void Every_card_and_the_header_lie_wholly_in_the_window_above_the_banner(int width, int height)
    {
        using var driver = GameDriver.Boot();
        driver.App.Screen = new ScreenSize(width, height);
        var screen = driver.Views().LeaderboardViewController!;
        driver.Within(() =>
        {
            screen.Owner.IsActive = true;
            // The screen shows its cards one at a time, but the cards are only measured here, so
            // all three are switched on together.
            foreach (var card in new[] { screen.servicesUnavailablePanelTrans!, screen.setUsernamePanelTrans!, screen.leaderboardPanelTrans! })
            {
                card.Owner.IsActive = true;
            }
        });

        // The banner's height is tripled into canvas units and then scaled to window pixels; what
        // is left above it is the lowest edge a card may reach.
        var bannerTop = height - (AdSize.Banner.Height * 3f * driver.Interface().System.CanvasScale);
        foreach (var element in (string[])["Board Header", "Board Close Button", NameCard, BoardCard, UnavailableCard])
        {
            var rect = driver.Interface().RectOf(element);
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.Right <= width && rect.Bottom <= bannerTop, $"{element} at {rect} is not wholly in the {width}x{height} window above the banner");
        }
    }

    /// <summary>
    /// Starts what the kind calls for and hands it over in a TestBoard, which from then on owns the
    /// server and stops it on disposal. The screen needs only the Settings; Running is there for
    /// tests that read the real board.
    /// </summary>
    private static async Task<TestBoard> Start(BoardKind kind)
    {
        switch (kind)
        {
            case BoardKind.Listed:
            case BoardKind.Empty:
                var running = await RunningBoard.Start(codes: BoardCodes.Generate());
                if (kind == BoardKind.Listed)
                {
                    await running.Write("Ann 12, Bob 30");
                    // Ann Lee goes in through the board's own HTTP request, with a plus for the
                    // space in her name. Checking the status makes a failed setup show up here and
                    // not as a puzzling result later.
                    var (status, _) = await running.Get("{private}/add-pipe/Ann+Lee/3");
                    Assert.Equal(System.Net.HttpStatusCode.OK, status);
                }

                return new TestBoard(BoardClient.At(running.Server.BaseAddress, running.Codes), running, null);
            case BoardKind.Closed:
                // Nothing listens on this port, so the connection itself fails; there is no server
                // to own and both other members stay null.
                return new TestBoard(BoardClient.At(new Uri($"http://127.0.0.1:{ClosedPort()}/lb/")), null, null);
            default:
                var server = kind switch
                {
                    BoardKind.ErrorStatus => With(Trouble.ErrorStatus),
                    BoardKind.SlowAnswer => With(Trouble.SlowAnswer),
                    _ => Answering("<html>\n<body>Not found</body>\n</html>\n"),
                };
                return new TestBoard(BoardClient.At(server.Address("/lb/")), null, server);
        }
    }

    /// <summary>A board for one test: the real one, or a server that fails, or neither (a closed port).</summary>
    private sealed record TestBoard(BoardSettings Settings, RunningBoard? Running, TroubledServer? Troubled) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            // At most one of the two is set, and neither for a closed port, so each is checked
            // before it is disposed.
            if (Running is not null)
            {
                await Running.DisposeAsync();
            }

            if (Troubled is not null)
            {
                await Troubled.DisposeAsync();
            }
        }
    }
}
