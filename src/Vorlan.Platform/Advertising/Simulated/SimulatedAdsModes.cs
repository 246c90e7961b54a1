/*
 * Converts simulated ad modes to text names and back through one table, which parsing, the list of
 * choices and the reverse lookup all read.
 */
namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>The names of the simulated networks' modes, as settings and the command line write them.</summary>
public static class SimulatedAdsModes
{
    private static readonly (string Name, SimulatedAdsMode Mode)[] Names =
    [
        ("normal", SimulatedAdsMode.Normal),
        ("no-fill", SimulatedAdsMode.NoFill),
        ("fail-init", SimulatedAdsMode.FailInit),
        ("fail-show", SimulatedAdsMode.FailShow),
        ("skip", SimulatedAdsMode.Skip),
        ("off", SimulatedAdsMode.Off),
    ];

    /// <summary>Every name, comma separated, for messages.</summary>
    public static string Choices => string.Join(", ", Names.Select(n => n.Name));

    /// <summary>
    /// Matching is exact and case-sensitive, so "No-Fill" and null both fail; the mode is then
    /// Normal, and only the false result tells that from a parsed "normal".
    /// </summary>
    public static bool TryParse(string? text, out SimulatedAdsMode mode)
    {
        foreach (var (name, value) in Names)
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                mode = value;
                return true;
            }
        }

        mode = SimulatedAdsMode.Normal;
        return false;
    }

    /// <summary>
    /// Throws InvalidOperationException for a mode with no entry in the table.
    /// </summary>
    public static string NameOf(SimulatedAdsMode mode) => Names.First(n => n.Mode == mode).Name;
}
