using Vorlan.Platform.Core;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The one long-lived screen manager: the first one made in the app creates the screens from
/// their templates and survives every scene change with them; a later one removes itself at once.
/// At most one screen is the current one, and it takes the keys that stand for its buttons:
/// Enter or Space for its main button, Escape for its way back.
/// </summary>
public sealed class ViewManager : Component
{
    private static readonly SingleInstance<ViewManager> Registered = new();
    private static readonly AppEvent<ViewType> Shown = new();

    public HomeViewController? homeViewControllerPrefab;
    public LeaderboardViewController? leaderboardViewControllerPrefab;
    public LoadingViewController? loadingViewControllerPrefab;
    public IngameViewController? ingameViewControllerPrefab;
    public ReviveViewController? reviveViewControllerPrefab;
    public EndGameViewController? endGameViewControllerPrefab;

    private BaseViewController? currentViewController;

    public static ViewManager? Instance => Registered.Value;

    /// <summary>Raised with the type of the screen made current, after its <c>OnShow</c>.</summary>
    public static event Action<ViewType> ViewShown
    {
        add => Shown.Add(value);
        remove => Shown.Remove(value);
    }

    public HomeViewController? HomeViewController { get; private set; }
    public LeaderboardViewController? LeaderboardViewController { get; private set; }

    public LoadingViewController? LoadingViewController { get; private set; }

    public IngameViewController? IngameViewController { get; private set; }

    public ReviveViewController? ReviveViewController { get; private set; }

    public EndGameViewController? EndGameViewController { get; private set; }

    public ViewType ActiveViewType { get; private set; } = ViewType.HOME_VIEW;

    /// <summary>Closes the current screen and shows the one of the type; a value outside the six only closes.</summary>
    public void OnShowView(ViewType viewType)
    {
        currentViewController?.OnClose();
        var next = Screen(viewType);
        if (next is null)
        {
            return;
        }

        next.Owner.IsActive = true;
        next.OnShow();
        ActiveViewType = viewType;
        currentViewController = next;
        Shown.Raise(viewType);
    }

    protected override void OnCreated()
    {
        if (!Registered.ClaimFirst(this))
        {
            return;
        }

        // One child means the scene's own element is there and the screens are not built yet.
        if (Owner.ChildCount != 1)
        {
            return;
        }

        HomeViewController = Create(homeViewControllerPrefab);
        LeaderboardViewController = Create(leaderboardViewControllerPrefab);
        LoadingViewController = Create(loadingViewControllerPrefab);
        IngameViewController = Create(ingameViewControllerPrefab);
        ReviveViewController = Create(reviveViewControllerPrefab);
        EndGameViewController = Create(endGameViewControllerPrefab);
    }

    protected override void OnFrame()
    {
        // Under a full-window advertisement keys reach only it; in a text field they are the field's.
        if (currentViewController is not { Owner.IsActiveInScene: true } screen || App.IsSuspended || InterfaceSystem.Of(App).KeysTaken)
        {
            return;
        }

        var keyboard = App.Input.Keyboard;
        if (keyboard.WasPressed(Key.Enter) || keyboard.WasPressed(Key.Space))
        {
            screen.OnConfirmKey();
        }
        else if (keyboard.WasPressed(Key.Escape))
        {
            screen.OnBackKey();
        }
    }

    private BaseViewController? Screen(ViewType viewType) => viewType switch
    {
        ViewType.HOME_VIEW => HomeViewController,
        ViewType.LEADERBOARD_VIEW => LeaderboardViewController,
        ViewType.LOADING_VIEW => LoadingViewController,
        ViewType.INGAME_VIEW => IngameViewController,
        ViewType.REVIVE_VIEW => ReviveViewController,
        ViewType.ENDGAME_VIEW => EndGameViewController,
        _ => null,
    };

    private T? Create<T>(T? template)
        where T : BaseViewController
    {
        if (template is null)
        {
            return null;
        }

        var copy = template.Owner.Copy(Owner);
        copy.Name = template.Owner.Name;
        var screen = copy.GetComponent<T>()!;
        screen.OnClose();
        return screen;
    }
}
