using Vorlan.Board;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;
using Vorlan.Platform.Web;

namespace Vorlan.Tests.Support;

/// <summary>
/// A leaderboard client on its own services object in a small app on the headless host, pointed
/// at a board (or at none, so it uses the game's own), with calls that run frames until the answer.
/// </summary>
public sealed class BoardClient : IDisposable
{
    /// <summary>Long enough for a board to start on a busy machine; answers normally take milliseconds.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    private readonly StringWriter report;

    private BoardClient(TestDriver driver, StringWriter report)
    {
        Driver = driver;
        this.report = report;
    }

    public TestDriver Driver { get; }

    /// <summary>The lines of the run report so far.</summary>
    public string[] ReportLines => report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public LeaderboardManager Manager => Driver.Within(() => ServicesManager.Instance!.leaderboardManager!);

    /// <summary>Boots the client; a time limit other than the web client's own is given to its constructor.</summary>
    public static BoardClient Boot(BoardSettings? board = null, TimeSpan? timeLimit = null, string? dataFolder = null, Action<App>? beforeLoad = null)
    {
        var report = new StringWriter();
        var driver = TestDriver.Boot(
            app =>
            {
                RunReport.Attach(app, report);
                if (timeLimit is not null)
                {
                    app.GetSystem(a => new WebClient(a, timeLimit));
                }

                beforeLoad?.Invoke(app);
                app.Scenes.Register("Board", _ =>
                {
                    var root = new SceneObject("Services");
                    var services = root.AddComponent<ServicesManager>();
                    services.leaderboardManager = new SceneObject("Leaderboard", root).AddComponent<LeaderboardManager>();
                    if (board is not null)
                    {
                        services.leaderboardManager.UseBoard(board);
                    }
                });
            },
            "Board",
            new AppOptions { LogToStandardError = false, DataDirectory = dataFolder });
        return new BoardClient(driver, report);
    }

    /// <summary>Settings for a board at a server's "/lb/" with fresh codes, or with the given ones.</summary>
    public static BoardSettings At(Uri baseAddress, BoardCodes? codes = null)
    {
        codes ??= BoardCodes.Generate();
        return new BoardSettings(baseAddress, codes.PrivateCode, codes.PublicCode);
    }

    public Answer<List<LeaderboardData>> GetPlayerLeaderboardData() =>
        Ask<List<LeaderboardData>>(done => Manager.GetPlayerLeaderboardData((outcome, list) => done(outcome, list)));

    public Answer<bool> CheckUsernameExists(string username) =>
        Ask<bool>(done => Manager.CheckUsernameExists(username, (outcome, exists) => done(outcome, exists)));

    public Answer<bool> CheckConnected() =>
        Ask<bool>(done => Manager.CheckConnectedToBoardServices(connected => done(connected ? BoardOutcome.Board_Listed : BoardOutcome.Board_ReadFailed, connected)));

    /// <summary>Stores the name and level and posts them; runs frames until the board has answered the post (the log says so).</summary>
    public void Post(string name, int level)
    {
        Driver.Settings.WriteString(StoredSettingKeys.PPK_SAVED_USER_NAME, name);
        Driver.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
        var answered = Driver.Log.Recent.Count(IsAnsweredPost);
        Driver.Within(Manager.SetPlayerLeaderboardData);
        Assert.True(Driver.RunUntil(() => Driver.Log.Recent.Count(IsAnsweredPost) > answered, Deadline), "the post was never answered");
    }

    public void Dispose() => Driver.Dispose();

    private static bool IsAnsweredPost(string line) =>
        line.Contains("Leaderboard post to 127.0.0.1 taken", StringComparison.Ordinal) || line.Contains("Leaderboard post to 127.0.0.1 failed", StringComparison.Ordinal);

    /// <summary>Makes the call and runs frames until its callback, noting each call's frame and thread.</summary>
    private Answer<T> Ask<T>(Action<Action<BoardOutcome, T>> call)
    {
        var answers = new List<(BoardOutcome Outcome, T Value, long Frame, int Thread)>();
        var asked = Driver.App.Clock.FrameCount;
        Driver.Within(() => call((outcome, value) => answers.Add((outcome, value, Driver.App.Clock.FrameCount, Environment.CurrentManagedThreadId))));
        Assert.True(Driver.RunUntil(() => answers.Count > 0, Deadline), "no answer came");
        Driver.RunFrames(3);
        var answer = Assert.Single(answers);
        Assert.True(answer.Frame > asked, "the answer came inside the call");
        Assert.Equal(Environment.CurrentManagedThreadId, answer.Thread);
        return new Answer<T>(answer.Outcome, answer.Value);
    }

    public sealed record Answer<T>(BoardOutcome Outcome, T Value);
}
