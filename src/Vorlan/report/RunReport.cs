using System.Globalization;
using System.Numerics;
using System.Text;
using Vorlan.Platform.Core;

namespace Vorlan;

/// <summary>
/// A record of one run for balancing and tests: one JSON object per line, each with the frame
/// count and game seconds. The game notes its events here only when a report is attached. A
/// report that can no longer be written (a full disk) says so once in the log and stops;
/// the game plays on.
/// </summary>
public sealed class RunReport : IDisposable
{
    private readonly App app;
    private readonly TextWriter writer;
    private readonly StringBuilder line = new();
    private bool stopped;

    private RunReport(App app, TextWriter writer)
    {
        this.app = app;
        this.writer = writer;
        IngameManager.IngameStateChanged += OnIngameState;
        PlayerController.PlayerStateChanged += OnPlayerState;
        ViewManager.ViewShown += OnViewShown;
        app.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The report of the app, or null when none is attached.</summary>
    public static RunReport? Of(App app) => app.FindSystem<RunReport>();

    /// <summary>Starts reporting the app's run to the writer; the report owns the writer.</summary>
    public static RunReport Attach(App app, TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(writer);
        using (app.Enter())
        {
            return app.GetSystem(a => new RunReport(a, writer));
        }
    }

    public void LevelStart(int level, int plan, int walls, float step, float finishZ, float speed, float rollSpeed) =>
        Write("level_start", $"\"level\":{level},\"plan\":{plan},\"walls\":{walls},\"step\":{Number(step)},\"finishZ\":{Number(finishZ)},\"speed\":{Number(speed)},\"rollSpeed\":{Number(rollSpeed)},\"seed\":{app.Random.Seed}");

    /// <summary>A size step: cause is start, builder, destroyer, brick, obstacle or revive.</summary>
    public void Size(string cause, float scale) => Write("size", $"\"cause\":\"{cause}\",\"scale\":{Number(scale)}");

    public void WallSmashed() => Write("wall_smashed", null);

    public void Color(Vector4 color) => Write("color", $"\"color\":[{Number(color.X)},{Number(color.Y)},{Number(color.Z)},{Number(color.W)}]");

    public void Burst() => Write("burst", null);

    /// <summary>How a show of an advertisement ended: completed, skipped, unknown or failed.</summary>
    public void Ad(string placement, string outcome) => Write("ad", $"\"placement\":\"{Escaped(placement)}\",\"outcome\":\"{outcome}\"");

    public void StoredLevel(int value) => Write("stored_level", $"\"value\":{value}");

    /// <summary>A post of the player's level to the board, as it is asked for.</summary>
    public void BoardPost(int level) => Write("board", $"\"request\":\"post\",\"level\":{level}");

    /// <summary>A read of the board: failed, empty or listed, with the number of usable entries.</summary>
    public void BoardRead(BoardOutcome outcome, int entries) =>
        Write("board", $"\"request\":\"read\",\"outcome\":\"{ReadOutcome(outcome)}\",\"entries\":{entries}");

        /// <summary>The last line: how the run ended (completed, game_over or stopped).</summary>
    public void End(string outcome) =>
        Write("end", $"\"outcome\":\"{outcome}\",\"frames\":{app.Clock.FrameCount},\"seconds\":{Number(app.Clock.Time)}");

    public void Dispose()
    {
        IngameManager.IngameStateChanged -= OnIngameState;
        PlayerController.PlayerStateChanged -= OnPlayerState;
        ViewManager.ViewShown -= OnViewShown;
        app.Scenes.SceneLoaded -= OnSceneLoaded;
        Close();
    }

    // Placement ids come from the deployment's settings, so they are written as JSON strings.
    private static string Escaped(string text)
    {
        var quoted = System.Text.Json.JsonSerializer.Serialize(text);
        return quoted[1..^1];
    }

    private static string Number(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private static string ReadOutcome(BoardOutcome outcome) => outcome switch
    {
        BoardOutcome.Board_Empty => "empty",
        BoardOutcome.Board_Listed => "listed",
        _ => "failed",
    };

    private void OnIngameState(IngameState state) => Write("ingame_state", $"\"state\":\"{state}\"");

    private void OnPlayerState(PlayerState state) => Write("player_state", $"\"state\":\"{state}\"");

    private void OnViewShown(ViewType viewType) => Write("view", $"\"view\":\"{viewType}\"");

    private void OnSceneLoaded(string scene) => Write("scene", $"\"scene\":\"{scene}\"");

    private void Write(string name, string? fields)
    {
        if (stopped)
        {
            return;
        }

        line.Clear();
        line.Append("{\"frame\":").Append(app.Clock.FrameCount)
            .Append(",\"t\":").Append(Number(app.Clock.Time))
            .Append(",\"event\":\"").Append(name).Append('"');
        if (fields is not null)
        {
            line.Append(',').Append(fields);
        }

        try
        {
            writer.WriteLine(line.Append('}'));
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning($"The run report cannot be written ({e.Message}); it stops here, the game plays on");
            Close();
        }
    }

    private void Close()
    {
        stopped = true;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the writer still held went with the disk that refused it; the failure was said when it came.
        }
    }
}
