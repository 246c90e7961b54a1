using Vorlan.Platform.Core;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// The bot's answers to the screens, tapped as a player's finger would: a moment after the home
/// screen shows it taps play, after the revive offer revive (or close, when it is told to decline),
/// and after the end-game screen the play button there (next level or replay). One tap per showing.
/// </summary>
public sealed class ScreenAnswers
{
    /// <summary>How long the bot looks at a screen before it taps, in game seconds.</summary>
    public const float ReactionTime = 1.2f;

    private readonly List<Button> buttons = [];
    private BaseViewController? showing;
    private float shownAt;
    private bool answered;
    private bool releasing;
    private PointerState release;

    /// <summary>Whether the bot closes the revive offer instead of watching the video.</summary>
    public bool Decline { get; init; }

    /// <summary>The pointer of this frame when the bot is tapping a screen's button, or null to leave the pointer to play.</summary>
    public PointerState? Tap(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (releasing)
        {
            releasing = false;
            return release;
        }

        // Under a full-window advertisement the game takes no input; the bot waits for it to end.
        if (app.IsSuspended)
        {
            return null;
        }

        var (screen, handler) = Question();
        if (screen != showing)
        {
            showing = screen;
            shownAt = app.Clock.Time;
            answered = false;
        }

        if (screen is null || answered || app.Clock.Time - shownAt < ReactionTime || Find(screen, handler) is not { } button)
        {
            return null;
        }

        answered = true;
        var at = button.Owner.GetComponent<Widget>()!.ScreenRect.Center;
        releasing = true;
        release = new PointerState(false, false, true, at);
        return new PointerState(true, true, false, at);
    }

    /// <summary>The screen waiting for an answer, and the handler of the button that gives it.</summary>
    private (BaseViewController? Screen, string Handler) Question()
    {
        var views = ViewManager.Instance;
        return views?.ActiveViewType switch
        {
            ViewType.HOME_VIEW when views.HomeViewController is { Owner.IsActiveInScene: true } home =>
                (home, nameof(HomeViewController.OnClickPlayButton)),
            ViewType.REVIVE_VIEW when views.ReviveViewController is { Owner.IsActiveInScene: true } revive =>
                (revive, Decline ? nameof(ReviveViewController.OnClickCloseButton) : nameof(ReviveViewController.OnClickReviveButton)),
            ViewType.ENDGAME_VIEW when views.EndGameViewController is { Owner.IsActiveInScene: true } end =>
                (end, nameof(EndGameViewController.OnClickPlayButton)),
            _ => (null, string.Empty),
        };
    }

    private Button? Find(BaseViewController screen, string handler)
    {
        buttons.Clear();
        screen.Owner.FindAllBelow(buttons);
        foreach (var button in buttons)
        {
            if (button.Handler == handler && button.Interactable && button.IsLive && button.Owner.GetComponent<Widget>() is not null)
            {
                buttons.Clear();
                return button;
            }
        }

        buttons.Clear();
        return null;
    }
}
