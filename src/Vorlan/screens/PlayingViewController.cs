using System.Globalization;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// A progress panel with the level numbers and a bar, outside the screen manager: only an
/// interface event bound in the layout calls <see cref="OnShow"/>; after a revive its bar keeps its value.
/// </summary>
public sealed class PlayingViewController : Component
{
    public Widget? levelProgressTrans;
    public Picture? levelProgressFilterImg;
    public Label? currentLevelTxt;
    public Label? nextLevelTxt;

    public void OnShow()
    {
        var manager = IngameManager.Instance;
        var level = manager?.CurrentLevel ?? 0;
        currentLevelTxt!.Text = level.ToString(CultureInfo.InvariantCulture);
        nextLevelTxt!.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (manager is not { IsRevived: true })
        {
            levelProgressFilterImg!.FillAmount = 0f;
        }
    }

    protected override void OnDisabled()
    {
        if (levelProgressTrans is { } panel)
        {
            panel.AnchoredPosition = panel.AnchoredPosition with { Y = -200f };
        }
    }
}
