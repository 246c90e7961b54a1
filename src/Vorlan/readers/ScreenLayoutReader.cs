using System.Numerics;
using System.Reflection;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>
/// Reads one screen layout file and checks it against the screen class it is built for: every
/// interface reference of the class names an element that has the part it needs, every button
/// calls a handler the class has, every text uses a font the screens know.
/// </summary>
public static class ScreenLayoutReader
{
    /// <summary>The fonts a layout's texts may name.</summary>
    public const string TextFont = "text";

    public const string IconFontName = "icons";

    private static readonly string[] ElementFields = ["name", "anchorMin", "anchorMax", "pivot", "size", "position", "scale", "active", "opacity", "picture", "label", "button", "children"];
    private static readonly string[] PictureFields = ["color", "cornerRadius", "fill", "blocksPointer"];
    private static readonly string[] LabelFields = ["text", "font", "size", "color", "align", "vertical", "wrap", "shrinkTo"];

    public static ScreenLayout Read(ContentNode root, Type screenType, ScreenPalette palette, IconFont icons)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(icons);
        root.AllowOnly("viewType", "fields", "root");
        var elements = new Dictionary<string, ElementLayout>(StringComparer.Ordinal);
        var top = Element(root.Field("root"), screenType, palette, icons, elements);
        var fields = Fields(root.Field("fields"), screenType, elements);
        return new ScreenLayout(root.File, screenType, root.Field("viewType").Enum<ViewType>(), top, fields);
    }

    /// <summary>The interface references a screen class declares: its public fields of an interface part's type.</summary>
    public static IEnumerable<FieldInfo> InterfaceReferences(Type screenType)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        return screenType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(Widget) || f.FieldType == typeof(Picture) || f.FieldType == typeof(Label) || f.FieldType == typeof(OpacityGroup));
    }

    private static Dictionary<string, string> Fields(ContentNode node, Type screenType, Dictionary<string, ElementLayout> elements)
    {
        var references = InterfaceReferences(screenType).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var name in node.FieldNames())
        {
            if (!references.ContainsKey(name))
            {
                throw node.Field(name).Error($"{screenType.Name} has no interface reference of that name ({string.Join(", ", references.Keys)})");
            }
        }

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, field) in references)
        {
            var entry = node.Field(name);
            var elementName = entry.String();
            if (!elements.TryGetValue(elementName, out var element))
            {
                throw entry.Error($"names no element of this screen: '{elementName}'");
            }

            var missing = field.FieldType.Name switch
            {
                nameof(Picture) when element.Picture is null => "picture",
                nameof(Label) when element.Label is null => "label",
                nameof(OpacityGroup) when element.Opacity is null => "opacity",
                _ => null,
            };
            if (missing is not null)
            {
                throw entry.Error($"'{elementName}' ({element.Path}) has no {missing}, which {screenType.Name}.{name} needs");
            }

            fields[name] = elementName;
        }

        return fields;
    }

    private static ElementLayout Element(ContentNode node, Type screenType, ScreenPalette palette, IconFont icons, Dictionary<string, ElementLayout> elements)
    {
        node.AllowOnly(ElementFields);
        var name = node.Field("name").String();
        if (name.Length == 0)
        {
            throw node.Field("name").Error("must not be empty");
        }

        if (elements.TryGetValue(name, out var earlier))
        {
            throw node.Field("name").Error($"'{name}' is already the name of {earlier.Path}");
        }

        var children = new List<ElementLayout>();
        var element = new ElementLayout
        {
            Name = name,
            Path = node.Path,
            AnchorMin = Fraction(node, "anchorMin"),
            AnchorMax = Fraction(node, "anchorMax"),
            Pivot = Fraction(node, "pivot"),
            Size = node.Vector2("size", Vector2.Zero),
            Position = node.Vector2("position", Vector2.Zero),
            Scale = node.Vector2("scale", Vector2.One),
            Active = node.Bool("active", true),
            Opacity = node.Has("opacity") ? Between(node.Field("opacity"), 0f, 1f) : null,
            Picture = node.Has("picture") ? Picture(node.Field("picture"), palette) : null,
            Label = node.Has("label") ? Label(node.Field("label"), palette, icons) : null,
            Handler = node.Has("button") ? Handler(node.Field("button"), screenType) : null,
            Children = children,
        };
        elements[name] = element;
        if (node.Has("children"))
        {
            foreach (var child in node.Field("children").Items())
            {
                children.Add(Element(child, screenType, palette, icons, elements));
            }
        }

        return element;
    }

    private static Vector2 Fraction(ContentNode node, string name)
    {
        var value = node.Vector2(name, new Vector2(0.5f, 0.5f));
        return value is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f }
            ? value
            : throw node.Field(name).Error("is a share of the parent's size: both numbers lie between 0 and 1");
    }

    private static float Between(ContentNode node, float min, float max)
    {
        var value = node.Float();
        return value >= min && value <= max ? value : throw node.Error($"must lie between {min} and {max}");
    }

    private static PictureLayout Picture(ContentNode node, ScreenPalette palette)
    {
        node.AllowOnly(PictureFields);
        return new PictureLayout(
            node.Has("color") ? palette.Color(node.Field("color")) : Vector4.One,
            node.Has("cornerRadius") ? Between(node.Field("cornerRadius"), 0f, float.MaxValue) : 0f,
            node.Has("fill") ? Between(node.Field("fill"), 0f, 1f) : 1f,
            node.Bool("blocksPointer", true));
    }

    private static LabelLayout Label(ContentNode node, ScreenPalette palette, IconFont icons)
    {
        node.AllowOnly(LabelFields);
        var font = node.String("font", TextFont);
        var isIcon = font switch
        {
            TextFont => false,
            IconFontName => true,
            _ => throw node.Field("font").Error($"'{font}' is not a font of the screens ({TextFont}, {IconFontName})"),
        };
        var text = isIcon ? icons.Icon(node.Field("text")) : node.String("text", string.Empty);
        return new LabelLayout(
            text,
            isIcon,
            node.Has("size") ? Between(node.Field("size"), 1f, 2000f) : 60f,
            node.Has("color") ? palette.Color(node.Field("color")) : Vector4.One,
            node.Enum("align", HorizontalAlign.Center),
            node.Enum("vertical", VerticalAlign.Middle),
            node.Bool("wrap", false),
            node.Float("shrinkTo", 0f));
    }

    private static string Handler(ContentNode node, Type screenType)
    {
        var name = node.String();
        var method = screenType.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return method is not null && method.ReturnType == typeof(void)
            ? name
            : throw node.Error($"{screenType.Name} has no handler {name}() for a button to call");
    }
}
