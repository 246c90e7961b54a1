using System.Globalization;
using Vorlan.Board;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Web;

namespace Vorlan;

/// <summary>
/// The leaderboard client: posts the player's level, reads the board and ranks it, tells whether a
/// name is taken. Every answer comes on the main thread in a later frame, exactly once per call.
/// With no board set it uses the game's own (<see cref="LocalBoard"/>), started at the first request.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>The most entries a board list holds; -1, 0 and anything below -1 mean no limit.</summary>
    public int maxUserAmount = 100;

    /// <summary>The board's private code, which writing needs; empty until a board is known.</summary>
    public string leaderboardPrivateCode = string.Empty;

    /// <summary>The board's public code, which reading needs; empty until a board is known.</summary>
    public string leaderboardPublicCode = string.Empty;

    /// <summary>The board's base address, ending in "/lb/"; empty means the game's own board.</summary>
    public string leaderboardBaseUrl = string.Empty;

    private static readonly LeaderboardDataComparer Comparer = new();

    private enum BoardState
    {
        Known,
        Starting,
        Failed,
    }

    public string SetLeaderboardDataUrl => leaderboardBaseUrl + leaderboardPrivateCode;

    public string GetLeaderboardDataUrl => leaderboardBaseUrl + leaderboardPublicCode;

    /// <summary>
    /// Whether a name as typed may be chosen: the board's rule holds for it, and for it trimmed,
    /// which is what gets stored and posted (so "J " is refused like "J").
    /// </summary>
    public static bool IsAcceptableUsername(string username)
    {
        ArgumentNullException.ThrowIfNull(username);
        return BoardRules.IsAcceptableName(username) && BoardRules.IsAcceptableName(username.Trim());
    }

    /// <summary>Points the client at a board a deployment names.</summary>
    public void UseBoard(BoardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        leaderboardBaseUrl = settings.BaseAddress.AbsoluteUri;
        leaderboardPrivateCode = settings.PrivateCode;
        leaderboardPublicCode = settings.PublicCode;
    }

    public bool IsSetUsername() => App.Settings.ReadString(StoredSettingKeys.PPK_SAVED_USER_NAME, string.Empty).Length != 0;

    /// <summary>Posts the stored name with the stored level; nobody waits for the answer.</summary>
    public void SetPlayerLeaderboardData() => StartTask(CRPostingPlayerLeaderboardData());

    /// <summary>Calls back true when the board can be read.</summary>
    public void CheckConnectedToBoardServices(Action<bool>? callback) => StartTask(CRConnectingBoardServices(callback));

    /// <summary>Calls back with the read's outcome and whether the board lists the name exactly (a failed read counts it as taken).</summary>
    public void CheckUsernameExists(string username, Action<BoardOutcome, bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(username);
        StartTask(CRGettingPlayerLeaderboardData((outcome, entries) =>
        {
            var exists = outcome == BoardOutcome.Board_ReadFailed;
            foreach (var entry in entries)
            {
                if (string.Equals(entry.Username, username, StringComparison.Ordinal))
                {
                    exists = true;
                    break;
                }
            }

            // One line per check: a line per entry would write ten thousand for a full board, on the main thread.
            App.Log.Debug($"Leaderboard name check among {entries.Count} entries: {(exists ? "taken" : "free")}");
            callback?.Invoke(outcome, exists);
        }));
    }

    /// <summary>Calls back with the read's outcome and the board, highest level first, cut to <see cref="maxUserAmount"/>.</summary>
    public void GetPlayerLeaderboardData(Action<BoardOutcome, List<LeaderboardData>>? callback) =>
        StartTask(CRGettingPlayerLeaderboardData((outcome, entries) =>
        {
            entries.Sort(Comparer);
            if (maxUserAmount > 0 && entries.Count > maxUserAmount)
            {
                entries.RemoveRange(maxUserAmount, entries.Count - maxUserAmount);
            }

            callback?.Invoke(outcome, entries);
        }));

    /// <summary>The connection check: a read of the board whose entries are dropped.</summary>
    private IEnumerator<Wait> CRConnectingBoardServices(Action<bool>? callback) =>
        CRGettingPlayerLeaderboardData((outcome, _) => callback?.Invoke(outcome != BoardOutcome.Board_ReadFailed));

    /// <summary>Every read: the board's entries in board order, with how the read ended.</summary>
    private IEnumerator<Wait> CRGettingPlayerLeaderboardData(Action<BoardOutcome, List<LeaderboardData>> done)
    {
        BoardState state;
        while ((state = ReachBoard()) == BoardState.Starting)
        {
            yield return Wait.NextFrame;
        }

        if (state == BoardState.Failed)
        {
            // Answers never come inside the call that asked.
            yield return Wait.NextFrame;
            Finish(done, BoardOutcome.Board_ReadFailed, []);
            yield break;
        }

        var request = WebClient.Of(App).Get(new Uri(GetLeaderboardDataUrl + "/pipe"));
        while (!request.IsDone)
        {
            yield return Wait.NextFrame;
        }

        if (request.Outcome != WebOutcome.Success)
        {
            App.Log.Warning($"Leaderboard read from {request.Host} failed: {request.Failure}");
            Finish(done, BoardOutcome.Board_ReadFailed, []);
            yield break;
        }

        var (entries, skipped) = BoardTextReader.Read(request.Text);
        if (skipped > 0)
        {
            App.Log.Warning($"Leaderboard read from {request.Host} skipped {skipped} of {skipped + entries.Count} entries: no level, or one that is not a 32-bit whole number");
        }

        // A body of nothing but unusable lines is not a board, whatever its status said.
        var outcome = entries.Count > 0 ? BoardOutcome.Board_Listed : skipped > 0 ? BoardOutcome.Board_ReadFailed : BoardOutcome.Board_Empty;
        Finish(done, outcome, entries);
    }

    private IEnumerator<Wait> CRPostingPlayerLeaderboardData()
    {
        var name = App.Settings.ReadString(StoredSettingKeys.PPK_SAVED_USER_NAME, string.Empty);
        var level = StoredLevel.Read(App.Settings);
        // Noted when asked, not when answered, so a replay of a run reports it in the same frame.
        RunReport.Of(App)?.BoardPost(level);
        BoardState state;
        while ((state = ReachBoard()) == BoardState.Starting)
        {
            yield return Wait.NextFrame;
        }

        if (state == BoardState.Failed)
        {
            yield break;
        }

        var request = WebClient.Of(App).Get(new Uri(SetLeaderboardDataUrl + "/add-pipe/" + WebAddress.Escape(name) + "/" + level.ToString(CultureInfo.InvariantCulture)));
        while (!request.IsDone)
        {
            yield return Wait.NextFrame;
        }

        if (request.Outcome == WebOutcome.Success)
        {
            App.Log.Debug($"Leaderboard post to {request.Host} taken");
        }
        else
        {
            App.Log.Warning($"Leaderboard post to {request.Host} failed: {request.Failure}");
        }
    }

    private void Finish(Action<BoardOutcome, List<LeaderboardData>> done, BoardOutcome outcome, List<LeaderboardData> entries)
    {
        RunReport.Of(App)?.BoardRead(outcome, entries.Count);
        done(outcome, entries);
    }

    /// <summary>A board is known once set or once the game's own one serves; the own one starts at the first ask.</summary>
    private BoardState ReachBoard()
    {
        if (leaderboardBaseUrl.Length != 0)
        {
            return BoardState.Known;
        }

        var local = LocalBoard.Of(App);
        if (local.Settings is { } settings)
        {
            UseBoard(settings);
            return BoardState.Known;
        }

        return local.HasFailed ? BoardState.Failed : BoardState.Starting;
    }
}
