using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorlan.Board;

/// <summary>What the board accepts as a player's name and level; the game checks names by the same rule before it posts.</summary>
public static partial class BoardRules
{
    /// <summary>The longest name, so a full board stays well under what a client will read.</summary>
    public const int MaxNameLength = 24;

    /// <summary>
    /// At least two characters, the first between 'A' and 'z' (the letters and [ \ ] ^ _ `), each
    /// further one such a character, a full stop or white space; no "|" and no line feed, which
    /// separate the board's fields and entries; at most <see cref="MaxNameLength"/> characters.
    /// </summary>
    public static bool IsAcceptableName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length <= MaxNameLength && NamePattern().IsMatch(name) && !name.Contains('|', StringComparison.Ordinal) && !name.Contains('\n', StringComparison.Ordinal);
    }

    /// <summary>A level as the board writes it: a 32-bit decimal integer, with white space around it and a sign allowed.</summary>
    public static bool TryParseLevel(ReadOnlySpan<char> text, out int level) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out level);

    [GeneratedRegex(@"^[A-z][A-z|\.|\s]+$")]
    private static partial Regex NamePattern();
}
