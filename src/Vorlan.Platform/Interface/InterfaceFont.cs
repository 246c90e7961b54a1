namespace Vorlan.Platform.Interface;

/// <summary>
/// The one typeface of the interface (DejaVu Sans Bold, shipped in content/fonts beside the game
/// with its licence). Its metrics are read once per process and shared: they never change.
/// </summary>
public static class InterfaceFont
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>Absolute path of the font file in the program's output folder.</summary>
    public static readonly string FilePath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);

    private static readonly Lazy<FontMetrics> SharedMetrics = new(() => FontMetrics.Load(FilePath));

    public static FontMetrics Metrics => SharedMetrics.Value;
}
