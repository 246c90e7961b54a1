/*
 * Turns the balancing tool's command line into an immutable record of settings. Parse starts from
 * the defaults and replaces one property per name and value pair, so an option given twice keeps
 * its last value. The helpers below it check each text and throw UsageException on bad input,
 * which BalanceTool.Run catches to print the message and the usage line.
 */
using System.Globalization;

namespace Vorlan.Balance;

/// <summary>What to play: levels, skills and seeds (every combination), how many at once, and where the CSV goes.</summary>
public sealed record BalanceOptions
{
    public const string Usage =
        "usage: [--levels 1,2,3,...] [--skills 0,0.5,1] [--seeds N | --seeds FIRST-LAST] [--jobs N] [--csv FILE] [--game FILE]";

    public IReadOnlyList<int> Levels { get; init; } = [1, 2, 3, 5, 10, 20, 40, 100, 1000];

    public IReadOnlyList<float> Skills { get; init; } = [0f, 0.5f, 1f];

    public IReadOnlyList<int> Seeds { get; init; } = [.. Enumerable.Range(1, 20)];

    /// <summary>How many attempts play at once: every core unless told.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;

    /// <summary>Where to write the CSV, or null to print it after the table.</summary>
    public string? CsvFile { get; init; }

    /// <summary>The game executable (a .dll run by dotnet), or null for the one built beside the tool.</summary>
    public string? Game { get; init; }

    public static BalanceOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new BalanceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // The increment consumes the value, so the loop's own step lands on the next option
            // name. A name at the very end fails here, before it is checked for being known.
            var value = i + 1 < args.Count ? args[++i] : throw new UsageException($"{name} needs a value");
            options = name switch
            {
                "--levels" => options with { Levels = List(name, value, text => Whole(name, text, 1)) },
                "--skills" => options with { Skills = List(name, value, text => Skill(name, text)) },
                "--seeds" => options with { Seeds = SeedRange(name, value) },
                "--jobs" => options with { Jobs = Whole(name, value, 1) },
                "--csv" => options with { CsvFile = value },
                "--game" => options with { Game = value },
                _ => throw new UsageException($"unknown option '{name}'"),
            };
        }

        return options;
    }

    private static List<T> List<T>(string name, string text, Func<string, T> parse)
    {
        var items = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Empty entries are dropped and repeats removed, so "1,,2,2" gives 1 and 2 and no
        // combination is played twice.
        return items.Length > 0 ? [.. items.Select(parse).Distinct()] : throw new UsageException($"{name} needs at least one value");
    }

    private static List<int> SeedRange(string name, string text)
    {
        // The search starts at the second character so that a leading minus stays with the first
        // number: "-5--2" splits into -5 and -2, giving four seeds.
        var dash = text.IndexOf('-', 1);
        if (dash < 0)
        {
            return [.. Enumerable.Range(1, Whole(name, text, 1))];
        }

        var first = Whole(name, text[..dash], int.MinValue);
        // Passing first as the minimum refuses a range that runs backwards, such as 9-3.
        var last = Whole(name, text[(dash + 1)..], first);
        return [.. Enumerable.Range(first, last - first + 1)];
    }

    private static int Whole(string name, string text, int min) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min
            ? value
            : throw new UsageException($"{name} needs whole numbers from {min}, not '{text}'");

    /// <summary>
    /// Signs and exponents are not accepted, and NaN fails both comparisons, so it is refused too.
    /// </summary>
    private static float Skill(string name, string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value >= 0f && value <= 1f
            ? value
            : throw new UsageException($"{name} needs skills from 0 to 1, not '{text}'");
}
