using System.Text.Json;
using Vorlan.Platform.Hosting;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.autoplay;

/// <summary>The in-game scene on the headless host with the bot on the pointer and a run report into memory.</summary>
internal sealed class AutoplayRun : IDisposable
{
    private readonly StringWriter text = new();
    private RunReport? report;
    private AttemptWatch? watch;

    public AutoplayRun(int seed, int? storedLevel = null, float skill = 1f, bool decline = false)
    {
        Bot = new AutoplayInput(new AutoplaySkill(skill)) { Answers = new ScreenAnswers { Decline = decline } };
        Driver = GameDriver.Boot(seed: seed, beforeLoad: app =>
        {
            if (storedLevel is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }

            report = RunReport.Attach(app, text);
            watch = AttemptWatch.Of(app);
            app.AttachInput(Bot);
        });
    }

    public TestDriver Driver { get; }

    public AutoplayInput Bot { get; }

    public PlayerController Player => Driver.Within(() => PlayerController.Instance!);

    /// <summary>Plays until the attempt has ended and its afterglow passed (or the frame limit), then writes the report's end.</summary>
    public string PlayToEnd(int maxFrames = 60 * 90)
    {
        Driver.RunUntil(() => watch!.IsDue, maxFrames);
        var outcome = watch!.IsDue ? watch.Outcome! : "stopped";
        Driver.Within(() => report!.End(outcome));
        return outcome;
    }

    public void RunUntilSteering() =>
        Assert.True(Driver.RunUntil(() => Bot.IsHeld, 60), "the bot never took hold of the pointer");

    /// <summary>The report so far, one parsed object per line.</summary>
    public List<JsonElement> Events() =>
        [.. text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.Clone())];

    public string ReportText => text.ToString();

    public static string Name(JsonElement line) => line.GetProperty("event").GetString()!;

    public static IEnumerable<string> SizeCauses(IEnumerable<JsonElement> events) =>
        events.Where(e => Name(e) == "size").Select(e => e.GetProperty("cause").GetString()!);

    public void Dispose() => Driver.Dispose();
}
