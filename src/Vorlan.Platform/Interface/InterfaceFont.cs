namespace Vorlan.Platform.Interface;

/// <summary>
/// The typeface of the interface's texts (DejaVu Sans Bold, shipped in content/fonts beside the
/// game with its licence): printable ASCII, Latin-1 and Latin Extended-A, and the typographic
/// marks that names and messages use.
/// </summary>
public static class InterfaceFont
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>Absolute path of the font file in the program's output folder.</summary>
    public static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    public static readonly FontFace Face = new(FilePath, MakeCodePoints());

    public static FontMetrics Metrics => Face.Metrics;

    private static int[] MakeCodePoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            points.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            points.Add(c);
        }

        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. points];
    }
}
