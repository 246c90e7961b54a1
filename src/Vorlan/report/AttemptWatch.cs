using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>
/// Watches the attempts of a run for the first one to end (completed, lost, or waiting on the
/// revive offer) and tells when a set time of game seconds has passed since, so a run can stop there.
/// </summary>
public sealed class AttemptWatch : IDisposable
{
    /// <summary>How long a run goes on after its attempt ended, so the ending plays out.</summary>
    public const float Afterglow = 2f;

    private readonly App app;
    private float endedAt;

    private AttemptWatch(App app)
    {
        this.app = app;
        IngameManager.IngameStateChanged += OnIngameState;
    }

    /// <summary>The report name of how the first attempt ended (completed, game_over or revive_offer), or null while none has.</summary>
    public string? Outcome { get; private set; }

    /// <summary>True once the afterglow has passed since an attempt ended.</summary>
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

    /// <summary>The report name of an ending state, or null for play.</summary>
    public static string? OutcomeOf(IngameState state) => state switch
    {
        IngameState.Ingame_CompleteLevel => "completed",
        IngameState.Ingame_GameOver => "game_over",
        IngameState.Ingame_Revive => "revive_offer",
        _ => null,
    };

    public void Dispose() => IngameManager.IngameStateChanged -= OnIngameState;

    // A new controller starts in game over without announcing it, so only an announced ending counts.
    private void OnIngameState(IngameState state)
    {
        if (Outcome is null && OutcomeOf(state) is { } outcome)
        {
            Outcome = outcome;
            endedAt = app.Clock.Time;
        }
    }
}
