using System.Globalization;
using System.Numerics;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>The in-game screen: the current and next level and a bar that fills as the ball rolls towards the finish.</summary>
public sealed class IngameViewController : BaseViewController
{
    public Widget? bottomPanelTrans;
    public Picture? levelSlider;
    public Label? currentLevelText;
    public Label? nextLevelText;
    public float finishZ;

    /// <summary>The finish distance: the z at which the bar is full.</summary>
    public void SetFinishZPosition(float finishZPos) => finishZ = finishZPos;

    public override void OnShow()
    {
        var panel = bottomPanelTrans!;
        MoveRectTransform(panel, panel.AnchoredPosition, new Vector2(panel.AnchoredPosition.X, 250f), 0.5f);
        var level = IngameManager.Instance?.CurrentLevel ?? 0;
        currentLevelText!.Text = level.ToString(CultureInfo.InvariantCulture);
        nextLevelText!.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClose()
    {
        var panel = bottomPanelTrans!;
        panel.AnchoredPosition = panel.AnchoredPosition with { Y = -150f };
        Owner.IsActive = false;
    }

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        if (player is { PlayerState: PlayerState.Player_Living })
        {
            levelSlider!.FillAmount = Math.Clamp(player.Owner.Position.Z / finishZ, 0f, 1f);
        }
    }
}
