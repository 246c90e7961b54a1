using System.Numerics;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// How a surface looks: a shading kind, a main colour (red, green, blue, alpha; alpha below 1
/// draws it see-through) and named colour properties. Renderers share a material; a copy is
/// independent of its source.
/// </summary>
public sealed class Material
{
    /// <summary>Colour property of a gradient material: the colour along the window's top edge.</summary>
    public const string TopColor = "_TopColor";

    /// <summary>Colour property of a gradient material: the colour along the window's bottom edge.</summary>
    public const string BottomColor = "_BottomColor";

    /// <summary>Colour property of an opaque material: the colour of a thin rim drawn round the mesh's outline.</summary>
    public const string OutlineColor = "_OutlineColor";

    private readonly List<(string Name, Vector4 Value)> colors = [];

    public Material(MaterialKind kind, Vector4 color, string name = "Material")
    {
        Kind = kind;
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public MaterialKind Kind { get; }

    /// <summary>The main colour; for a lit material the colour the light falls on.</summary>
    public Vector4 Color { get; set; }

    /// <summary>True when the main colour's alpha makes the surface see-through.</summary>
    public bool IsTransparent => Color.W < 0.999f;

    /// <summary>A background gradient from the top colour to the bottom colour.</summary>
    public static Material Gradient(Vector4 top, Vector4 bottom)
    {
        var material = new Material(MaterialKind.Gradient, Vector4.One, "Gradient");
        material.SetColor(TopColor, top);
        material.SetColor(BottomColor, bottom);
        return material;
    }

    public void SetColor(string property, Vector4 value)
    {
        ArgumentNullException.ThrowIfNull(property);
        var index = IndexOf(property);
        if (index >= 0)
        {
            colors[index] = (property, value);
        }
        else
        {
            colors.Add((property, value));
        }
    }

    /// <summary>The named colour; a property never set reads as transparent black.</summary>
    public Vector4 GetColor(string property)
    {
        var index = IndexOf(property);
        return index >= 0 ? colors[index].Value : Vector4.Zero;
    }

    public bool HasColor(string property) => IndexOf(property) >= 0;

    /// <summary>A new material with the same kind, colours and name; changing either never changes the other.</summary>
    public Material Copy()
    {
        var copy = new Material(Kind, Color, Name);
        copy.colors.AddRange(colors);
        return copy;
    }

    public override string ToString() => Name;

    // A handful of properties at most: a linear search beats hashing and allocates nothing.
    private int IndexOf(string property)
    {
        for (var i = 0; i < colors.Count; i++)
        {
            if (string.Equals(colors[i].Name, property, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
