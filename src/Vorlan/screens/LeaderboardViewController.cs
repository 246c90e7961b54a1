using System.Globalization;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// The leaderboard: a player without a name chooses one first; a player with one sees the board,
/// ranked from the highest level down, and a line with their own rank. When the board cannot be
/// reached it says so. Rows are made on demand and reused in rank order.
/// </summary>
public sealed class LeaderboardViewController : BaseViewController
{
    public const string RefusedNameMessage = "Please Choose A Different Username !";

    public const string TakenNameMessage = "The Username Already Exists !";

    public OpacityGroup? canvasGroup;
    public Widget? servicesUnavailablePanelTrans;
    public Widget? setUsernamePanelTrans;
    public Widget? leaderboardPanelTrans;
    public Widget? contentTrans;
    public TextField? usernameInputField;
    public Label? localUsernameText;
    public Label? usernameErrorText;
    public LeaderboardItemController? leaderboardItemControllerPrefab;
    public List<LeaderboardItemController> listLeaderboardItemController = [];

    // Counts shows, closes and confirms. An answer acts only while its count is current, so one
    // that arrives after the screen was closed (and perhaps opened again) or after a later confirm
    // changes nothing: a late list would otherwise be laid out a second time beside the fresh one.
    private int round;

    private static LeaderboardManager Board => ServicesManager.Instance!.LeaderboardManager!;

    private string StoredName => App.Settings.ReadString(StoredSettingKeys.PPK_SAVED_USER_NAME, string.Empty);

    public override void OnShow()
    {
        var asked = ++round;
        FadeInCanvasGroup(canvasGroup!, 0.75f, 0f);
        ShowOnly(null);
        if (!Board.IsSetUsername())
        {
            ShowOnly(setUsernamePanelTrans);
            usernameErrorText!.Owner.IsActive = false;
            localUsernameText!.Text = string.Empty;
            return;
        }

        localUsernameText!.Text = "#. " + StoredName;
        Board.CheckConnectedToBoardServices(connected =>
        {
            if (asked != round)
            {
                return;
            }

            ShowOnly(connected ? leaderboardPanelTrans : servicesUnavailablePanelTrans);
            if (connected)
            {
                ListBoard(asked);
            }
        });
    }

    public override void OnClose()
    {
        round++;
        foreach (var row in listLeaderboardItemController)
        {
            row.Owner.IsActive = false;
        }

        canvasGroup!.Alpha = 0f;
        Owner.IsActive = false;
    }

    public void OnClickConfirmButton()
    {
        PlayButtonSound();
        usernameErrorText!.Owner.IsActive = false;
        if (!LeaderboardManager.IsAcceptableUsername(usernameInputField!.Text))
        {
            ShowError(RefusedNameMessage);
            return;
        }

        var asked = ++round;
        Board.CheckConnectedToBoardServices(connected =>
        {
            if (asked != round)
            {
                return;
            }

            if (!connected)
            {
                ShowOnly(servicesUnavailablePanelTrans);
                return;
            }

            var name = usernameInputField.Text.Trim();
            usernameInputField.Text = name;
            Board.CheckUsernameExists(name, (outcome, exists) => TakeName(asked, name, outcome, exists));
        });
    }

    public void OnClickCloseButton()
    {
        PlayButtonSound();
        ViewManager.Instance!.OnShowView(ViewType.HOME_VIEW);
    }

    /// <summary>Enter confirms the name while the name card shows (in the field, the first Enter ends the typing).</summary>
    public override void OnConfirmKey() => PressButton(nameof(OnClickConfirmButton));

    public override void OnBackKey() => PressButton(nameof(OnClickCloseButton));

    private void TakeName(int asked, string name, BoardOutcome outcome, bool exists)
    {
        if (asked != round)
        {
            return;
        }

        // A board that could not be read is unreachable, not a board where every name is taken.
        if (outcome == BoardOutcome.Board_ReadFailed)
        {
            ShowOnly(servicesUnavailablePanelTrans);
            return;
        }

        if (exists)
        {
            ShowError(TakenNameMessage);
            return;
        }

        usernameErrorText!.Owner.IsActive = false;
        ShowOnly(leaderboardPanelTrans);
        // The name checked is the one kept, even if the field was edited while the board answered.
        App.Settings.WriteString(StoredSettingKeys.PPK_SAVED_USER_NAME, name);
        localUsernameText!.Text = "N/A. " + name;
        Board.SetPlayerLeaderboardData();
        ListBoard(asked);
    }

    /// <summary>Reads the board and lays its rows out; the read is not ordered after a post just made, so a new name may be missing.</summary>
    private void ListBoard(int asked) => Board.GetPlayerLeaderboardData((outcome, entries) =>
    {
        if (asked != round)
        {
            return;
        }

        if (outcome == BoardOutcome.Board_ReadFailed)
        {
            ShowOnly(servicesUnavailablePanelTrans);
            return;
        }

        StartTask(CRCreatingLeaderboardItems(entries));
    });

    private void ShowOnly(Widget? panel)
    {
        servicesUnavailablePanelTrans!.Owner.IsActive = panel == servicesUnavailablePanelTrans;
        setUsernamePanelTrans!.Owner.IsActive = panel == setUsernamePanelTrans;
        leaderboardPanelTrans!.Owner.IsActive = panel == leaderboardPanelTrans;
    }

    private void ShowError(string message)
    {
        usernameErrorText!.Owner.IsActive = true;
        usernameErrorText.Text = message;
    }

    private IEnumerator<Wait> CRCreatingLeaderboardItems(List<LeaderboardData> listPlayerData)
    {
        var name = StoredName;
        for (var i = 0; i < listPlayerData.Count; i++)
        {
            // Every row is made under the list, so taking one in list order keeps them in rank order there.
            var row = GetLeaderboardItemController();
            row.Owner.IsActive = true;
            row.OnSetup(i + 1, listPlayerData[i]);
            if (string.Equals(listPlayerData[i].Username, name, StringComparison.Ordinal))
            {
                localUsernameText!.Text = "#" + (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + name;
            }

            yield return Wait.ForSeconds(0.05f);
        }
    }

    /// <summary>The first free row (its object inactive), or a new one made from the template.</summary>
    private LeaderboardItemController GetLeaderboardItemController()
    {
        foreach (var row in listLeaderboardItemController)
        {
            if (!row.Owner.IsActive)
            {
                return row;
            }
        }

        var copy = leaderboardItemControllerPrefab!.Owner.Copy(contentTrans!.Owner);
        copy.IsActive = false;
        var made = copy.GetComponent<LeaderboardItemController>()!;
        listLeaderboardItemController.Add(made);
        return made;
    }
}
