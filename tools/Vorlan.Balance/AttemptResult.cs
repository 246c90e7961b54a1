using System.Text.Json;

namespace Vorlan.Balance;

/// <summary>
/// How one attempt went, read from its run report: whether it reached the finish, how long it
/// played (from the start of play to the finish or the burst), the smallest and largest size the
/// ball had, and what cost the step that burst it.
/// </summary>
public sealed record AttemptResult(Attempt Attempt, bool Completed, float Seconds, float SmallestSize, float LargestSize, string? BurstCause)
{
    /// <summary>Reads the report's lines; an attempt that neither finished nor burst is an error of the run.</summary>
    public static AttemptResult Read(Attempt attempt, IEnumerable<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        float? playFrom = null;
        float? endedAt = null;
        var completed = false;
        var smallest = float.PositiveInfinity;
        var largest = float.NegativeInfinity;
        string? lastCause = null;
        string? burstCause = null;
        foreach (var line in lines)
        {
            using var document = JsonDocument.Parse(line);
            var e = document.RootElement;
            var time = e.GetProperty("t").GetSingle();
            switch (e.GetProperty("event").GetString())
            {
                case "size":
                    var scale = e.GetProperty("scale").GetSingle();
                    smallest = MathF.Min(smallest, scale);
                    largest = MathF.Max(largest, scale);
                    lastCause = e.GetProperty("cause").GetString();
                    break;
                case "burst":
                    burstCause ??= lastCause;
                    endedAt ??= time;
                    break;
                case "ingame_state":
                    var state = e.GetProperty("state").GetString();
                    if (state == "Ingame_Playing")
                    {
                        playFrom ??= time;
                    }
                    else if (state == "Ingame_CompleteLevel" && endedAt is null)
                    {
                        completed = true;
                        endedAt = time;
                    }

                    break;
            }
        }

        if (playFrom is null || endedAt is null)
        {
            throw new InvalidDataException($"level {attempt.Level}, skill {attempt.Skill}, seed {attempt.Seed}: the attempt neither finished nor burst");
        }

        return new AttemptResult(attempt, completed, endedAt.Value - playFrom.Value, smallest, largest, burstCause);
    }
}
