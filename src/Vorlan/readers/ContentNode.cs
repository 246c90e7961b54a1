/*
 * Wraps a JSON value together with its file and path, so that a failed read can say where it
 * happened. Parse makes the root node, whose path is empty; Field and Items hand out child nodes
 * with a name or an index added to the path, and the typed readers check the JSON kind before they
 * convert. The overloads with a fallback use it when the field is absent or the node is no object;
 * a field that is present but wrong still throws.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vorlan;

/// <summary>
/// One value of a content file with its place in the file, read with the type the game expects;
/// every failure is a <see cref="ContentException"/> naming the file and the field.
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement element;

    private ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        this.element = element;
    }

    public string File { get; }

    /// <summary>Where the value sits, as in <c>levels[2].minLevel</c>.</summary>
    public string Path { get; }

    /// <summary>Parses a whole file; a file that is not JSON is reported with its line.</summary>
    public static ContentNode Parse(string file, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed on return; without it, every
            // later read through a node would fail.
            return new ContentNode(file, string.Empty, document.RootElement.Clone());
        }
        catch (JsonException e)
        {
            // The parser counts lines from 0, so 1 is added to match what an editor shows.
            throw new ContentException($"{file}: not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write it after throw inside an
    /// expression.
    /// </summary>
    public ContentException Error(string message) =>
        new($"{File}: {(Path.Length == 0 ? "(top level)" : Path)}: {message}");

    public bool IsText => element.ValueKind == JsonValueKind.String;

    /// <summary>
    /// A field written as null counts as present, so it gets no fallback: reading it as a number
    /// fails with "should be a number, not null".
    /// </summary>
    public bool Has(string name) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out _);

    /// <summary>The names of this object's fields, in file order.</summary>
    public List<string> FieldNames()
    {
        RequireKind(JsonValueKind.Object, "an object");
        var names = new List<string>();
        foreach (var property in element.EnumerateObject())
        {
            names.Add(property.Name);
        }

        return names;
    }

    /// <summary>The named field of this object; it must be there.</summary>
    public ContentNode Field(string name)
    {
        RequireKind(JsonValueKind.Object, "an object");
        // A missing field still gets a node, with an empty element, only so that the error carries
        // the path where the field was expected. If a name is repeated in the object, the last one
        // wins.
        return element.TryGetProperty(name, out var value)
            ? new ContentNode(File, Join(name), value)
            : throw new ContentNode(File, Join(name), default).Error("is missing");
    }

    public int Int(string name, int fallback) => Has(name) ? Field(name).Int() : fallback;

    public float Float(string name, float fallback) => Has(name) ? Field(name).Float() : fallback;

    public string String(string name, string fallback) => Has(name) ? Field(name).String() : fallback;

    public Vector2 Vector2(string name, Vector2 fallback) => Has(name) ? Field(name).Vector2() : fallback;

    public Vector3 Vector3(string name, Vector3 fallback) => Has(name) ? Field(name).Vector3() : fallback;

    public Vector4 Color(string name, Vector4 fallback) => Has(name) ? Field(name).Color() : fallback;

    public T Enum<T>(string name, T fallback)
        where T : struct, Enum => Has(name) ? Field(name).Enum<T>() : fallback;

    public int Int()
    {
        RequireKind(JsonValueKind.Number, "a whole number");
        // Fails for fractions and for values beyond 32 bits, such as 1.5 or 3000000000; the raw
        // text is quoted so the message shows what was written.
        return element.TryGetInt32(out var value) ? value : throw Error($"{element.GetRawText()} is not a 32-bit whole number");
    }

    /// <summary>A whole number from <paramref name="least"/> to <paramref name="most"/>, both included.</summary>
    public int Int(int least, int most)
    {
        var value = Int();
        return value >= least && value <= most ? value : throw Error($"must lie between {least} and {most}, not {value}");
    }

    /// <summary>The items of this list, at most <paramref name="most"/> of them.</summary>
    public List<ContentNode> Items(int most)
    {
        var items = Items();
        return items.Count <= most ? items : throw Error($"holds {items.Count} entries; at most {most} are allowed");
    }

    public float Float()
    {
        RequireKind(JsonValueKind.Number, "a number");
        var value = element.GetDouble();
        // Checked while still a double, so the cast sees only values within the bound; it may
        // round them but can't overflow.
        return double.IsFinite(value) && Math.Abs(value) <= ContentBounds.MostMagnitude
            ? (float)value
            : throw Error($"{element.GetRawText()} is out of range: numbers lie within ±{ContentBounds.MostMagnitude}");
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var node = Field(name);
        // True and false are two separate JSON kinds, so the single-kind check in RequireKind
        // doesn't fit here.
        return node.element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw node.Error($"should be true or false, not {Describe(node.element.ValueKind)}"),
        };
    }

    /// <summary>Refuses fields this object may not have, so a misspelt name is reported instead of ignored.</summary>
    public void AllowOnly(params string[] names)
    {
        // Stops at the first unknown name. Matching is exact, so "Speed" is refused where "speed"
        // is allowed.
        foreach (var name in FieldNames())
        {
            if (Array.IndexOf(names, name) < 0)
            {
                throw Field(name).Error($"is not a field here; the fields are {string.Join(", ", names)}");
            }
        }
    }

    public string String()
    {
        RequireKind(JsonValueKind.String, "a text");
        return element.GetString()!;
    }

    public Vector2 Vector2()
    {
        var values = Numbers(2, "[x, y]");
        return new Vector2(values[0], values[1]);
    }

    public Vector3 Vector3()
    {
        var values = Numbers(3, "[x, y, z]");
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>A colour as [red, green, blue, alpha], each from 0 to 1.</summary>
    public Vector4 Color()
    {
        var values = Numbers(4, "[red, green, blue, alpha]");
        foreach (var value in values)
        {
            // This error names the whole colour, whereas a component that is not a number was
            // already reported by Numbers under its own index.
            if (value is < 0f or > 1f)
            {
                throw Error($"colour components lie between 0 and 1, not {value.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return new Vector4(values[0], values[1], values[2], values[3]);
    }

    public T Enum<T>()
        where T : struct, Enum
    {
        var text = String();
        // TryParse also takes numbers, so "1" would pass as a member's value; the first-character
        // tests refuse it, and IsDefined refuses values without a member. Empty text fails
        // TryParse, so text[0] is not reached.
        return System.Enum.TryParse<T>(text, ignoreCase: false, out var value) && System.Enum.IsDefined(value) && !char.IsDigit(text[0]) && text[0] != '-'
            ? value
            : throw Error($"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>The items of this array, each with its index in its path.</summary>
    public List<ContentNode> Items()
    {
        RequireKind(JsonValueKind.Array, "a list");
        var items = new List<ContentNode>(element.GetArrayLength());
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The index counts from 0: the second item of "speed" gets the path "speed[1]".
            items.Add(new ContentNode(File, $"{Path}[{index++}]", item));
        }

        return items;
    }

    private float[] Numbers(int count, string shape)
    {
        var items = Items();
        // The count must match exactly, so the callers can index the result without checks of
        // their own.
        if (items.Count != count)
        {
            throw Error($"needs {count} numbers {shape}, found {items.Count}");
        }

        var values = new float[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = items[i].Float();
        }

        return values;
    }

    private void RequireKind(JsonValueKind kind, string what)
    {
        // Runs before the element is read because its getters throw InvalidOperationException on a
        // wrong kind, which would carry neither file nor field.
        if (element.ValueKind != kind)
        {
            throw Error($"should be {what}, not {Describe(element.ValueKind)}");
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Leaves out the dot at the top level, giving "count" rather than ".count".
    /// </summary>
    private string Join(string name) => Path.Length == 0 ? name : $"{Path}.{name}";
}
