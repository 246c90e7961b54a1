using System.Globalization;
using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// The home screen: the game's name, play, the level the player is at, share, the leaderboard and
/// a settings panel (sound and music toggles, rate) that slides out from the sides and back.
/// </summary>
public sealed class HomeViewController : BaseViewController
{
    /// <summary>Anchored x of the sound and music toggles while the settings panel is closed.</summary>
    public const float ClosedTogglesX = -200f;

    /// <summary>Anchored x of the rate button while the settings panel is closed.</summary>
    public const float ClosedRateX = 200f;

    private const float SettingSlideTime = 0.5f;
    private const float MusicSlideDelay = 0.08f;

    public Widget? topPanelTrans;
    public Widget? bottomPanelTrans;
    public Widget? gameNameTrans;
    public Widget? playButtonTrans;
    public Widget? soundButtonsTrans;
    public Widget? musicButtonsTrans;
    public Widget? rateAppButtonTrans;
    public Widget? soundOnButtonTrans;
    public Widget? soundOffButtonTrans;
    public Widget? musicOnButtonTrans;
    public Widget? musicOffButtonTrans;
    public Label? currentLevelText;
    public int settingButtonTurn = 1;

    public override void OnShow()
    {
        var top = topPanelTrans!;
        MoveRectTransform(top, top.AnchoredPosition, new Vector2(top.AnchoredPosition.X, 0f), 0.5f);
        var bottom = bottomPanelTrans!;
        MoveRectTransform(bottom, bottom.AnchoredPosition, new Vector2(bottom.AnchoredPosition.X, 0f), 0.75f);
        ScaleRectTransform(gameNameTrans!, Vector2.Zero, Vector2.One, 1f);
        ScaleRectTransform(playButtonTrans!, Vector2.Zero, Vector2.One, 0.5f);
        settingButtonTurn = 1;
        var level = App.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL, 1);
        currentLevelText!.Text = "LEVEL: " + level.ToString(CultureInfo.InvariantCulture);
        ShowSoundFaces();
        ShowMusicFaces();
    }

    public override void OnClose()
    {
        topPanelTrans!.AnchoredPosition = topPanelTrans.AnchoredPosition with { Y = 200f };
        bottomPanelTrans!.AnchoredPosition = bottomPanelTrans.AnchoredPosition with { Y = -500f };
        gameNameTrans!.Owner.LocalScale = Vector3.Zero;
        playButtonTrans!.Owner.LocalScale = Vector3.Zero;
        soundButtonsTrans!.AnchoredPosition = soundButtonsTrans.AnchoredPosition with { X = ClosedTogglesX };
        musicButtonsTrans!.AnchoredPosition = musicButtonsTrans.AnchoredPosition with { X = ClosedTogglesX };
        rateAppButtonTrans!.AnchoredPosition = rateAppButtonTrans.AnchoredPosition with { X = ClosedRateX };
        Owner.IsActive = false;
    }

    /// <summary>Enter or Space plays.</summary>
    public override void OnConfirmKey() => PressButton(nameof(OnClickPlayButton));

    /// <summary>Escape closes the open settings panel; with it closed, it leaves the game.</summary>
    public override void OnBackKey()
    {
        if (settingButtonTurn == -1)
        {
            PressButton(nameof(OnClickSettingButton));
            return;
        }

        App.Quit();
    }

    public void OnClickPlayButton()
    {
        PlayButtonSound();
        StartTask(CRLoadingScene(IngameScene.Name, 0.25f));
    }

    public void OnClickSettingButton()
    {
        settingButtonTurn = -settingButtonTurn;
        PlayButtonSound();
        StartTask(CRHandleSettingBtn());
    }

    public void OnClickShareButton()
    {
        PlayButtonSound();
        ServicesManager.Instance?.ShareManager?.ShareScreenshot();
    }

    public void OnClickSoundButton()
    {
        PlayButtonSound();
        ServicesManager.Instance?.SoundManager?.ToggleSound();
        ShowSoundFaces();
    }

    public void OnClickMusicButton()
    {
        PlayButtonSound();
        ServicesManager.Instance?.SoundManager?.ToggleMusic();
        ShowMusicFaces();
    }

    public void OnClickLeaderboardButton()
    {
        PlayButtonSound();
        ViewManager.Instance?.OnShowView(ViewType.LEADERBOARD_VIEW);
    }

    public void OnClickRateAppButton()
    {
        PlayButtonSound();
        ServicesManager.Instance?.ShareManager?.OpenAppUrl();
    }

    // The direction is decided once, at the start: the delayed music slide keeps to it even when the
    // button is pressed again within the delay.
    private IEnumerator<Wait> CRHandleSettingBtn()
    {
        var opening = settingButtonTurn == -1;
        var toggles = opening ? 0f : ClosedTogglesX;
        Slide(soundButtonsTrans!, toggles);
        Slide(rateAppButtonTrans!, opening ? 0f : ClosedRateX);
        yield return Wait.ForSeconds(MusicSlideDelay);
        Slide(musicButtonsTrans!, toggles);
    }

    private void Slide(Widget rect, float x) =>
        MoveRectTransform(rect, rect.AnchoredPosition, new Vector2(x, rect.AnchoredPosition.Y), SettingSlideTime);

    private void ShowSoundFaces()
    {
        var off = ServicesManager.Instance?.SoundManager?.IsSoundOff() == true;
        soundOnButtonTrans!.Owner.IsActive = !off;
        soundOffButtonTrans!.Owner.IsActive = off;
    }

    private void ShowMusicFaces()
    {
        var off = ServicesManager.Instance?.SoundManager?.IsMusicOff() == true;
        musicOffButtonTrans!.Owner.IsActive = off;
        musicOnButtonTrans!.Owner.IsActive = !off;
    }
}
