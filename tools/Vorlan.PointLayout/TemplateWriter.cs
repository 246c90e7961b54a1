/*
 * Builds the template's JSON by hand in one StringBuilder, so that line breaks and key order stay
 * fixed. Write emits the header, the points and then any obstacles, passing coordinates and
 * obstacle settings through Number, which keeps their text independent of the machine's culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Vorlan.PointLayout;

/// <summary>Writes a platform template in the content's own layout: one marker, and one obstacle, per line.</summary>
public static class TemplateWriter
{
    public static string Write(PlatformTemplateData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var text = new StringBuilder();
        text.Append("{\n");
        // Serialize supplies the quotes and escapes the ID, or writes null for a null one.
        text.Append(CultureInfo.InvariantCulture, $"  \"platformID\": {JsonSerializer.Serialize(data.PlatformID)},\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"platformDifficulty\": \"{data.PlatformDifficulty}\",\n");
        text.Append("  \"points\": [");
        for (var i = 0; i < data.Points.Count; i++)
        {
            var (type, position) = data.Points[i];
            // The separator goes before each item, so no comma trails the last one.
            text.Append(i == 0 ? "\n" : ",\n");
            text.Append(CultureInfo.InvariantCulture, $"    {{ \"type\": \"{type}\", \"position\": {Vector(position)} }}");
        }

        // An empty list closes on the same line, as [].
        text.Append(data.Points.Count == 0 ? "]" : "\n  ]");
        // Without obstacles the key is left out entirely.
        if (data.Obstacles.Count > 0)
        {
            text.Append(",\n  \"obstacles\": [");
            for (var i = 0; i < data.Obstacles.Count; i++)
            {
                var obstacle = data.Obstacles[i];
                text.Append(i == 0 ? "\n" : ",\n");
                text.Append(CultureInfo.InvariantCulture, $"    {{ \"type\": \"{obstacle.Kind}\", \"position\": {Vector(obstacle.Position)}");
                // Settings become properties beside type and position, in enumeration order.
                foreach (var (name, value) in obstacle.Settings)
                {
                    text.Append(CultureInfo.InvariantCulture, $", \"{name}\": {Number(value)}");
                }

                text.Append(" }");
            }

            text.Append("\n  ]");
        }

        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>A world value as the tool prints and stores it: at most four decimals, never "-0".</summary>
    public static string Number(float value)
    {
        var rounded = MathF.Round(value, 4);
        // Negative zero equals 0f, so -0.00001 rounds to -0 and prints as 0.
        return (rounded == 0f ? 0f : rounded).ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";
}
