/*
 * Checks the words of one command and turns them into typed values before any layout runs.
 * PointLayoutTool splits its input into commands and calls Parse on each, then LayoutSession.Run
 * carries them out. Parse first collects the options as text, then converts them, and every
 * mistake ends in a UsageException that names the command or the word at fault.
 */
using System.Globalization;
using System.Numerics;

namespace Vorlan.PointLayout;

/// <summary>One command of a session: a row layout (straight, left, right) with its values, or delete.</summary>
public sealed record LayoutCommand(string Name, Vector3 Start, Vector3 End, int Points, float? CurvedLength, PointType Type)
{
    /// <summary>
    /// LayoutSession.Run tests for delete, straight and left and treats any other name as right, so
    /// a new command word needs its own branch there.
    /// </summary>
    public const string Straight = "straight";
    public const string Left = "left";
    public const string Right = "right";
    public const string Delete = "delete";

    /// <summary>
    /// The match is exact, including case. PointLayoutTool also uses it to find where the next
    /// command starts on the command line.
    /// </summary>
    public static bool IsCommandName(string word) => word is Straight or Left or Right or Delete;

    /// <summary>Parses a command word and its options; a layout needs --start, --end, --points and --type.</summary>
    public static LayoutCommand Parse(IReadOnlyList<string> words)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (words.Count == 0 || !IsCommandName(words[0]))
        {
            throw new UsageException($"expected a command (straight, left, right or delete), found '{(words.Count == 0 ? string.Empty : words[0])}'");
        }

        var name = words[0];
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Words are taken in pairs of option and value, starting after the command word. A value
        // is not inspected here, so one that begins with a minus, such as -1,0,2, is taken as it
        // is.
        for (var i = 1; i < words.Count; i += 2)
        {
            var option = words[i];
            if (option is not ("--start" or "--end" or "--points" or "--curved-length" or "--type"))
            {
                throw new UsageException($"{name}: unknown option '{option}'");
            }

            if (i + 1 >= words.Count)
            {
                throw new UsageException($"{name}: {option} needs a value");
            }

            // TryAdd returns false for an option already stored, so a repeat is refused rather
            // than silently replacing the first value.
            if (!options.TryAdd(option, words[i + 1]))
            {
                throw new UsageException($"{name}: {option} is given twice");
            }
        }

        if (name == Delete)
        {
            // The zeros and the point type only fill the record; LayoutSession.Run returns for a
            // delete before it reads them.
            return options.Count == 0
                ? new LayoutCommand(name, Vector3.Zero, Vector3.Zero, 0, null, PointType.Destroyer_Ball_Point)
                : throw new UsageException("delete takes no options");
        }

        // Arguments are evaluated in order, so with several options missing the first of start,
        // end, points and type is the one reported. A null curved length makes LayoutSession.Run
        // leave the component's curvedLength as it stands, and that component is shared by all
        // commands of the session.
        return new LayoutCommand(
            name,
            ParseVector(name, "--start", Required(name, options, "--start")),
            ParseVector(name, "--end", Required(name, options, "--end")),
            ParseInt(name, Required(name, options, "--points")),
            options.TryGetValue("--curved-length", out var curved) ? ParseFloat(name, "--curved-length", curved) : null,
            ParseType(name, Required(name, options, "--type")));
    }

    private static string Required(string name, Dictionary<string, string> options, string option) =>
        options.TryGetValue(option, out var value) ? value : throw new UsageException($"{name}: {option} is missing");

    private static Vector3 ParseVector(string name, string option, string text)
    {
        // The comma can only separate, since numbers are read with a decimal point: "1,2.5,-3"
        // gives X 1, Y 2.5 and Z -3.
        var parts = text.Split(',');
        if (parts.Length != 3)
        {
            throw new UsageException($"{name}: {option} needs X,Y,Z, not '{text}'");
        }

        return new Vector3(ParseFloat(name, option, parts[0]), ParseFloat(name, option, parts[1]), ParseFloat(name, option, parts[2]));
    }

    /// <summary>
    /// The finite check is needed because TryParse accepts NaN and infinity, and turns a number too
    /// large for a float into infinity.
    /// </summary>
    private static float ParseFloat(string name, string option, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new UsageException($"{name}: {option}: '{text}' is not a number");

    // A template holds at most this many markers, so no row needs more steps.
    private static int ParseInt(string name, string text) =>
        !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? throw new UsageException($"{name}: --points: '{text}' is not a whole number")
            : value < ContentBounds.MostMarkers
                ? value
                : throw new UsageException($"{name}: --points: {value} is more than a template holds (at most {ContentBounds.MostMarkers} markers)");

    /// <summary>
    /// Only the two exact names pass; Enum.Parse would also let numeric text through.
    /// </summary>
    private static PointType ParseType(string name, string text) => text switch
    {
        nameof(PointType.Builder_Ball_Point) => PointType.Builder_Ball_Point,
        nameof(PointType.Destroyer_Ball_Point) => PointType.Destroyer_Ball_Point,
        _ => throw new UsageException($"{name}: --type is Builder_Ball_Point or Destroyer_Ball_Point, not '{text}'"),
    };
}
