/*
 * Shows how the level ended, as read from IngameManager's state, and leads on to another scene
 * through the loading scene. OnShow starts the fade, slides and scaling side by side and sets
 * pictures, buttons and text at once. OnClose moves the panels away again, which gives the next
 * OnShow its starting positions. The key handlers press the shown button, so keys and clicks end
 * in the same click methods.
 */
using System.Globalization;
using System.Numerics;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// The end of a level, completed or failed: the matching picture and play button (next level or
/// replay, both reload "Ingame" through "Loading"), the level to play next, home, share and rate.
/// </summary>
public sealed class EndGameViewController : BaseViewController
{
    public OpacityGroup? mainCanvasGroup;
    public Widget? topPanelTrans;
    public Widget? mainButtonsPanelTrans;
    public Widget? bottonPanelTrans;
    public Widget? levelCompletedImageTrans;
    public Widget? levelFailedImageTrans;
    public Widget? nextLevelButtonTrans;
    public Widget? replayLevelButtonTrans;
    public Label? currentLevelText;

    public override void OnShow()
    {
        FadeInCanvasGroup(mainCanvasGroup!, 0.75f, 0f);
        var top = topPanelTrans!;
        // Starts from wherever the panel stands, so it depends on the offset OnClose leaves; a
        // panel already at y 0 is not moved.
        MoveRectTransform(top, top.AnchoredPosition, new Vector2(top.AnchoredPosition.X, 0f), 0.5f);
        var bottom = bottonPanelTrans!;
        MoveRectTransform(bottom, bottom.AnchoredPosition, new Vector2(bottom.AnchoredPosition.X, 0f), 0.5f);
        ScaleRectTransform(mainButtonsPanelTrans!, Vector2.Zero, Vector2.One, 0.5f);

        // Without an IngameManager instance the pattern is false too, and the failed picture and
        // replay button show.
        var completed = IngameManager.Instance is { IngameState: IngameState.Ingame_CompleteLevel };
        levelCompletedImageTrans!.Owner.IsActive = completed;
        levelFailedImageTrans!.Owner.IsActive = !completed;
        nextLevelButtonTrans!.Owner.IsActive = completed;
        replayLevelButtonTrans!.Owner.IsActive = !completed;

        var level = StoredLevel.Read(App.Settings);
        currentLevelText!.Text = "Level: " + level.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClose()
    {
        mainCanvasGroup!.Alpha = 0f;
        topPanelTrans!.AnchoredPosition = topPanelTrans.AnchoredPosition with { Y = 300f };
        bottonPanelTrans!.AnchoredPosition = bottonPanelTrans.AnchoredPosition with { Y = -500f };
        // Matches the zero scale from which OnShow grows the buttons.
        mainButtonsPanelTrans!.Owner.LocalScale = Vector3.Zero;
        // Also halts animations still under way, since the screen's tasks run only while its
        // object is active.
        Owner.IsActive = false;
    }

    /// <summary>Enter or Space plays on: the next level, or the same one again.</summary>
    public override void OnConfirmKey() => PressButton(nameof(OnClickPlayButton));

    /// <summary>Escape goes home.</summary>
    public override void OnBackKey() => PressButton(nameof(OnClickHomeButton));

    /// <summary>
    /// PressButton matches this method's name against the button's Handler text, so a rename must
    /// reach the button as well.
    /// </summary>
    public void OnClickPlayButton()
    {
        PlayButtonSound();
        StartTask(CRLoadingScene(IngameScene.Name, 0.25f));
    }

    public void OnClickHomeButton()
    {
        PlayButtonSound();
        StartTask(CRLoadingScene(HomeScene.Name, 0.25f));
    }

    public void OnClickShareButton()
    {
        PlayButtonSound();
        // Nothing is shared when the services or their ShareManager are absent.
        ServicesManager.Instance?.ShareManager?.ShareScreenshot();
    }

    public void OnClickRateAppButton()
    {
        PlayButtonSound();
        ServicesManager.Instance?.ShareManager?.OpenAppUrl();
    }
}
