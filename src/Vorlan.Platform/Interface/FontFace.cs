using System.Collections.Concurrent;

namespace Vorlan.Platform.Interface;

/// <summary>
/// A typeface of the interface: a TrueType file and the characters the window rasterises from
/// it. Its metrics are read once per file and process and shared, since a file never changes.
/// </summary>
public sealed class FontFace
{
    private static readonly ConcurrentDictionary<string, Lazy<FontMetrics>> MetricsOfFile = new(StringComparer.Ordinal);

    private FontMetrics? metrics;

    public FontFace(string filePath, IReadOnlyList<int> codePoints)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(codePoints);
        FilePath = Path.GetFullPath(filePath);
        CodePoints = [.. codePoints];
    }

    /// <summary>Absolute path of the font file.</summary>
    public string FilePath { get; }

    /// <summary>The characters drawn in this face; others fall back to the font's missing-glyph box.</summary>
    public int[] CodePoints { get; }

    /// <summary>The file's horizontal metrics; throws <see cref="InvalidDataException"/> for a file that is no TrueType font.</summary>
    public FontMetrics Metrics => metrics ??= MetricsOfFile.GetOrAdd(FilePath, static path => new Lazy<FontMetrics>(() => FontMetrics.Load(path))).Value;
}
