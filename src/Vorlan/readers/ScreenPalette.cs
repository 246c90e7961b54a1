using System.Numerics;

namespace Vorlan;

/// <summary>The named colours the screen layouts share, so every screen keeps to one palette.</summary>
public sealed class ScreenPalette
{
    private readonly Dictionary<string, Vector4> colors;

    private ScreenPalette(Dictionary<string, Vector4> colors) => this.colors = colors;

    public IReadOnlyDictionary<string, Vector4> Colors => colors;

    public static ScreenPalette Read(ContentNode root)
    {
        var node = root.Field("colors");
        var colors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (var name in node.FieldNames())
        {
            colors[name] = node.Field(name).Color();
        }

        return new ScreenPalette(colors);
    }

    /// <summary>A colour written as a palette name or as [red, green, blue, alpha].</summary>
    public Vector4 Color(ContentNode node)
    {
        if (!node.IsText)
        {
            return node.Color();
        }

        var name = node.String();
        return colors.TryGetValue(name, out var color)
            ? color
            : throw node.Error($"'{name}' is not a colour of the palette ({string.Join(", ", colors.Keys)})");
    }
}
