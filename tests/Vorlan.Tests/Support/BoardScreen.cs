using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Tests.Support;
using Vorlan.Platform.Web;

namespace Vorlan.Tests.Support;

/// <summary>
/// The game on its home screen with its leaderboard client pointed at a board, with handles on the
/// leaderboard screen and the run report.
/// </summary>
public sealed class BoardScreen : IDisposable
{
    private readonly StringWriter report;

    private BoardScreen(TestDriver driver, StringWriter report)
    {
        Driver = driver;
        this.report = report;
    }

    public TestDriver Driver { get; }

    public LeaderboardViewController Screen => Driver.Views().LeaderboardViewController!;

    /// <summary>Which of the three cards are active, by element name.</summary>
    public string Panels => Driver.Within(() => string.Join(", ", new[] { Screen.servicesUnavailablePanelTrans!, Screen.setUsernamePanelTrans!, Screen.leaderboardPanelTrans! }
        .Where(p => p.Owner.IsActive).Select(p => p.Owner.Name)));

    /// <summary>The active rows under the list in the order it lays them out: "name text | level text".</summary>
    public string[] Rows => Driver.Within(() => Screen.contentTrans!.Owner.Children.Where(c => c.IsActive)
        .Select(c => c.GetComponent<LeaderboardItemController>()!).Select(r => $"{r.usernameText!.Text} | {r.levelText!.Text}").ToArray());

    public string PlayerLine => Driver.Within(() => Screen.localUsernameText!.Text);

    /// <summary>The message under the name field, or null while it is hidden.</summary>
    public string? Error => Driver.Within(() => Screen.usernameErrorText!.Owner.IsActive ? Screen.usernameErrorText.Text : null);

    public string StoredName => Driver.Settings.ReadString(StoredSettingKeys.PPK_SAVED_USER_NAME, string.Empty);

    /// <summary>The run report's board events, each from its "request" field on.</summary>
    public string[] BoardEvents => report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Where(line => line.Contains("\"event\":\"board\"", StringComparison.Ordinal))
        .Select(line => line[line.IndexOf("\"request\"", StringComparison.Ordinal)..]).ToArray();

    /// <summary>Boots the game with a stored name and level (none when null) and the board it reads; a time limit other than the web client's is given.</summary>
    public static BoardScreen Boot(BoardSettings board, string? storedName = null, int storedLevel = 7, TimeSpan? timeLimit = null)
    {
        var report = new StringWriter();
        var driver = GameDriver.Boot(HomeScene.Name, beforeLoad: app =>
        {
            RunReport.Attach(app, report);
            if (timeLimit is not null)
            {
                app.GetSystem(a => new WebClient(a, timeLimit));
            }

            app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, storedLevel);
            if (storedName is not null)
            {
                app.Settings.WriteString(StoredSettingKeys.PPK_SAVED_USER_NAME, storedName);
            }
        });
        var screen = new BoardScreen(driver, report);
        driver.Within(() => ServicesManager.Instance!.LeaderboardManager!.UseBoard(board));
        driver.RunUntilShown(ViewType.HOME_VIEW);
        return screen;
    }

    public void Open() => Driver.Within(() => Driver.Views().OnShowView(ViewType.LEADERBOARD_VIEW));

    /// <summary>Runs frames until the condition holds, within the deadline a board answers in.</summary>
    public void RunUntil(Func<bool> condition, string what) => Assert.True(Driver.RunUntil(condition, BoardClient.Deadline), what);

    /// <summary>Once the screen has faded in (a transparent screen takes no presses), types the name into the field and presses confirm.</summary>
    public void Confirm(string name)
    {
        Assert.True(Driver.RunUntil(() => Screen.canvasGroup!.Alpha > 0.99f, 120), "the screen never faded in");
        Driver.Within(() => Screen.usernameInputField!.Text = string.Empty);
        Driver.Interface().TypeInto("Board Name Field", name);
        Driver.Interface().Click("Board Confirm Button");
    }

    public ScreenRect RectOf(string name) => Driver.Interface().RectOf(name);

    public void Dispose() => Driver.Dispose();
}
