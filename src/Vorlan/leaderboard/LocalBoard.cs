using Vorlan.Board;
using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>
/// The game's own board, for when no deployment names one: a board server on loopback, on a free
/// port, keeping its entries in the data folder, so the leaderboard works offline and keeps its
/// entries across launches. It starts off the main thread when first asked for and stops with the
/// app. Its codes are made afresh for each run and held only in memory.
/// </summary>
public sealed class LocalBoard : IDisposable
{
    /// <summary>The board's database in the data folder.</summary>
    public const string DatabaseFileName = "board.db";

    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    private readonly App app;
    private readonly BoardCodes codes = BoardCodes.Generate();
    private readonly Task<BoardServer> starting;
    private BoardSettings? settings;
    private bool failureLogged;

    private LocalBoard(App app)
    {
        this.app = app;
        var database = Path.Combine(app.DataDirectory, DatabaseFileName);
        starting = Task.Run(() => BoardServer.StartAsync(SqliteBoardStore.Open(database), new BoardServerOptions { Codes = codes }));
        app.Log.Info("The game's own board is starting");
    }

    /// <summary>The app's own board, started by the first call.</summary>
    public static LocalBoard Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(a => new LocalBoard(a));
    }

    /// <summary>The board's address and codes once it serves; null while it starts or when it could not.</summary>
    public BoardSettings? Settings
    {
        get
        {
            if (settings is null && starting.IsCompletedSuccessfully)
            {
                settings = new BoardSettings(starting.Result.BaseAddress, codes.PrivateCode, codes.PublicCode);
                app.Log.Info($"The game's own board serves on {settings.BaseAddress.Host}");
            }

            return settings;
        }
    }

    /// <summary>True when the board could not start; the reason is logged the first time this is asked.</summary>
    public bool HasFailed
    {
        get
        {
            if (!starting.IsFaulted && !starting.IsCanceled)
            {
                return false;
            }

            if (!failureLogged)
            {
                failureLogged = true;
                app.Log.Error($"The game's own board could not start: {starting.Exception?.GetBaseException().Message ?? "cancelled"}");
            }

            return true;
        }
    }

    public void Dispose()
    {
        try
        {
            // Waits for a start still under way, so the server never outlives the game.
            if (starting.Wait(StopLimit) && !starting.Result.DisposeAsync().AsTask().Wait(StopLimit))
            {
                app.Log.Warning("The game's own board did not stop in time");
            }
        }
        catch (AggregateException)
        {
            // A board that never started has nothing to stop; its failure was logged when it was asked for.
        }
    }
}
