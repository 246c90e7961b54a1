namespace Vorlan;

/// <summary>
/// The icon font of the screens (Lucide, shipped with its licence under content/fonts/lucide):
/// its file and the code point of each icon by name, as the font's own map lists them.
/// </summary>
public sealed class IconFont
{
    public const string Folder = "lucide";

    public const string FileName = "lucide.ttf";

    public const string MapName = "codepoints.json";

    private readonly Dictionary<string, int> codePoints;

    private IconFont(string filePath, Dictionary<string, int> codePoints)
    {
        FilePath = filePath;
        this.codePoints = codePoints;
    }

    public string FilePath { get; }

    public static IconFont Read(string fontFolder, ContentNode map)
    {
        var codePoints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in map.FieldNames())
        {
            codePoints[name] = map.Field(name).Int();
        }

        var path = Path.Combine(fontFolder, FileName);
        return File.Exists(path) ? new IconFont(path, codePoints) : throw new ContentException($"{path}: the icon font is missing");
    }

    /// <summary>The icon's character; an unknown name is reported on the node that names it.</summary>
    public string Icon(ContentNode name)
    {
        var text = name.String();
        return codePoints.TryGetValue(text, out var codePoint)
            ? char.ConvertFromUtf32(codePoint)
            : throw name.Error($"'{text}' is not an icon of {FileName}");
    }
}
