using System.Text.Json;

namespace Vorlan.PointLayout;

/// <summary>
/// What a rewrite of a template may and may not do: it keeps only the fields the game reads, so a
/// file with anything else is refused before the session runs, and its result must load in the game.
/// </summary>
public static class TemplateShape
{
    private static readonly string[] TopFields = ["platformID", "platformDifficulty", "points", "obstacles"];
    private static readonly string[] PointFields = ["type", "position"];

    /// <summary>Refuses a file whose comments or unknown fields the rewrite would lose.</summary>
    public static void RefuseWhatARewriteWouldDrop(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            // Either no JSON at all (the content reader names the line) or JSON with comments.
            ContentNode.Parse(file, text);
            throw new ContentException($"{file}: holds comments, which writing the file back would drop; take them out first");
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return;
            }

            RefuseUnknown(file, document.RootElement, TopFields, string.Empty);
            if (document.RootElement.TryGetProperty("points", out var points) && points.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                foreach (var point in points.EnumerateArray())
                {
                    if (point.ValueKind == JsonValueKind.Object)
                    {
                        RefuseUnknown(file, point, PointFields, $"points[{index}].");
                    }

                    index++;
                }
            }
        }
    }

    /// <summary>The session's result, once it is sure to load as the game reads it; else why not.</summary>
    public static string Checked(string file, PlatformTemplateData result)
    {
        ArgumentNullException.ThrowIfNull(result);
        for (var i = 0; i < result.Points.Count; i++)
        {
            var position = result.Points[i].Position;
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            {
                throw new ContentException($"{file}: marker {i + 1} would stand at ({position.X}, {position.Y}, {position.Z}), which is no position; nothing written");
            }
        }

        var text = TemplateWriter.Write(result);
        try
        {
            PlatformTemplateData.Read(ContentNode.Parse(file, text));
        }
        catch (ContentException e)
        {
            throw new ContentException($"the result would not load in the game, so nothing is written: {e.Message}", e);
        }

        return text;
    }

    private static void RefuseUnknown(string file, JsonElement element, string[] known, string prefix)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw new ContentException($"{file}: {prefix}{property.Name}: is not a field the game reads, and writing the file back would drop it");
            }
        }
    }
}
