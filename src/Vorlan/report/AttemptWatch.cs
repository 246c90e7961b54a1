using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>
/// Watches a run for the first end-game screen (a level completed, or lost) and tells when a set
/// time of game seconds has passed since it showed, so a run can stop there.
/// </summary>
public sealed class AttemptWatch : IDisposable
{
    /// <summary>How long a run goes on after the end-game screen showed, so the ending plays out.</summary>
    public const float Afterglow = 2f;

    private readonly App app;
    private float endedAt;

    private AttemptWatch(App app)
    {
        this.app = app;
        ViewManager.ViewShown += OnViewShown;
    }

    /// <summary>The report name of how the attempt ended (completed or game_over), or null while none has.</summary>
    public string? Outcome { get; private set; }

    /// <summary>True once the afterglow has passed since the end-game screen showed.</summary>
    public bool IsDue => Outcome is not null && app.Clock.Time - endedAt >= Afterglow - 1e-4f;

    /// <summary>The watch of the app, made on first use.</summary>
    public static AttemptWatch Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        using (app.Enter())
        {
            return app.GetSystem(static a => new AttemptWatch(a));
        }
    }

    /// <summary>The report name of an ending state, or null for play and the revive offer.</summary>
    public static string? OutcomeOf(IngameState state) => state switch
    {
        IngameState.Ingame_CompleteLevel => "completed",
        IngameState.Ingame_GameOver => "game_over",
        _ => null,
    };

    public void Dispose() => ViewManager.ViewShown -= OnViewShown;

    private void OnViewShown(ViewType viewType)
    {
        if (Outcome is null && viewType == ViewType.ENDGAME_VIEW && IngameManager.Instance is { } level && OutcomeOf(level.IngameState) is { } outcome)
        {
            Outcome = outcome;
            endedAt = app.Clock.Time;
        }
    }
}
