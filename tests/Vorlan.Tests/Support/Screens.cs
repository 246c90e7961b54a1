using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;

namespace Vorlan.Tests.Support;

/// <summary>Handles on the screens of a running game and on the interface they draw in.</summary>
public static class Screens
{
    public static ViewManager Views(this TestDriver driver) => driver.Within(() => ViewManager.Instance!);

    public static InterfaceProbe Interface(this TestDriver driver) => new(driver);

    /// <summary>Records every screen made current, in order.</summary>
    public static List<ViewType> RecordShownViews(this TestDriver driver)
    {
        var shown = new List<ViewType>();
        driver.Within(() => ViewManager.ViewShown += shown.Add);
        return shown;
    }

    /// <summary>Runs until the screen of the type is the current one.</summary>
    public static void RunUntilShown(this TestDriver driver, ViewType viewType, int maxFrames = 600) =>
        Assert.True(driver.RunUntil(() => ViewManager.Instance!.ActiveViewType == viewType && IsShown(viewType), maxFrames), $"{viewType} never showed");

    private static bool IsShown(ViewType viewType)
    {
        var views = ViewManager.Instance!;
        BaseViewController? screen = viewType switch
        {
            ViewType.HOME_VIEW => views.HomeViewController,
            ViewType.LOADING_VIEW => views.LoadingViewController,
            ViewType.INGAME_VIEW => views.IngameViewController,
            ViewType.REVIVE_VIEW => views.ReviveViewController,
            ViewType.ENDGAME_VIEW => views.EndGameViewController,
            ViewType.LEADERBOARD_VIEW => views.LeaderboardViewController,
            _ => null,
        };
        return screen is { Owner.IsActiveInScene: true };
    }

    public static Widget WidgetOf(this TestDriver driver, string name) => driver.Interface().Part<Widget>(name);
}
