/*
 * Turns the argument list into a LaunchOptions record in one pass from left to right, then checks
 * the combinations that make no sense together. The helpers for values throw FormatException,
 * which Parse catches and returns as the error text, so a bad argument reaches the caller as a
 * message and not as an exception. Each option in the switch copies the record with one or two
 * properties changed.
 */
using System.Globalization;
using Vorlan.Platform.Advertising.Simulated;

namespace Vorlan.Desktop;

/// <summary>Parses the command line into <see cref="LaunchOptions"/>; a bad argument gives a message instead.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Kept in step with the switch in Parse by hand: an option added there shows up in the help
    /// only if it is added here too.
    /// </summary>
    public const string Usage = """
        Usage: Vorlan.Desktop [options]

          --headless        run without a window or sound, as fast as the machine allows
          --frames N        stop after N frames and exit with code 0
          --seed N          seed the random sources; the same seed replays the same run
          --data-dir DIR    keep stored settings, the log and cache files under DIR
          --scene NAME      start in another scene (development)
          --screenshot FILE with --frames N, save the last frame as a PNG picture to FILE
          --level N         play level N (from 1) every attempt; the stored level stays as it is
          --autoplay        the bot plays: it drags the pointer instead of the mouse, revives
                            through the video and goes on to the next level (or replays)
          --autoplay-skill S the bot steers at skill S, from 0 (never steers) to 1 (the best)
          --autoplay-decline with --autoplay, the bot closes the revive offer instead
          --report FILE     write the run's events to FILE, one JSON object per line
          --until-end       stop 2 s of game time after the end-game screen shows
          --ads MODE        how the advertising behaves: normal, no-fill, fail-init, fail-show, skip or off
          --help            show this text
        """;

    /// <summary>
    /// Exactly one of the two results is non-null. A request for help is an ordinary option here,
    /// so a bad argument beside it still gives the error.
    /// </summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Read before Value moves i on to the option's value, so messages name the option.
            // Since i has moved, the loop then skips the value. Only a leading "--" marks a
            // missing value, so "--seed -5" is read as seed -5.
            var arg = args[i];
            // An option in the value's place means the value was left out ("--report --until-end").
            string Value() => i + 1 < args.Count && !string.IsNullOrWhiteSpace(args[i + 1]) && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{arg} needs a value");
            try
            {
                // An option given twice keeps its last value. A skill switches autoplay on by
                // itself, so "--autoplay-skill 0.5 --autoplay-decline" passes the check below
                // without "--autoplay".
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = Number(arg, Value(), 1) },
                    "--seed" => options with { Seed = (int)Number(arg, Value(), int.MinValue, int.MaxValue) },
                    "--data-dir" => options with { DataDirectory = Value() },
                    "--scene" => options with { Scene = Value() },
                    "--screenshot" => options with { Screenshot = Value() },
                    "--level" => options with { Level = (int)Number(arg, Value(), 1, int.MaxValue) },
                    "--autoplay" => options with { Autoplay = true },
                    "--autoplay-skill" => options with { Autoplay = true, AutoplaySkill = Skill(arg, Value()) },
                    "--autoplay-decline" => options with { AutoplayDecline = true },
                    "--report" => options with { Report = Value() },
                    "--until-end" => options with { UntilEnd = true },
                    "--ads" => options with { Ads = AdsMode(Value()) },
                    "--help" or "-h" => options with { ShowHelp = true },
                    _ => throw new FormatException($"unknown argument '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                // The first bad argument ends the parsing; later ones are not reported.
                return (null, e.Message);
            }
        }

        // The combinations are checked after the loop, so the order in which options are given
        // does not matter.
        if (options.AutoplayDecline && !options.Autoplay)
        {
            return (null, "--autoplay-decline needs --autoplay: it tells the bot how to answer the revive offer");
        }

        if (options.Screenshot is not null && options.Frames is null)
        {
            return (null, "--screenshot needs --frames N: it saves the last of the N frames");
        }

        if (options.Screenshot is not null && options.Headless)
        {
            return (null, "--screenshot needs a window: a headless run has no picture");
        }

        return (options, null);
    }

    private static SimulatedAdsMode AdsMode(string text) =>
        SimulatedAdsModes.TryParse(text, out var mode) ? mode : throw new FormatException($"--ads needs one of {SimulatedAdsModes.Choices}, not '{text}'");

    /// <summary>
    /// Takes digits and a decimal point only, whatever the system's culture: "0.5" passes, while
    /// "0,5", "-0.1" and "5e-1" are refused. "NaN" fails the range comparison.
    /// </summary>
    private static float Skill(string name, string text) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value >= 0f && value <= 1f
            ? value
            : throw new FormatException($"{name} needs a number from 0 to 1, not '{text}'");

    /// <summary>
    /// Both limits are inclusive, and a number too big for a long fails like any other bad text.
    /// Callers that cast the result to int pass limits within int, so the cast loses nothing.
    /// "--frames 0" is told "from 1 up", while "--level 0" is told "from 1 to 2147483647", because
    /// the upper limit is named only when one was given.
    /// </summary>
    private static long Number(string name, string text, long min, long max = long.MaxValue) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : throw new FormatException($"{name} needs a whole number from {min}{(max == long.MaxValue ? " up" : $" to {max}")}, not '{text}'");
}
