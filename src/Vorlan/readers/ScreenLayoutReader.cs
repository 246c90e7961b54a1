/*
 * Turns the content tree of a layout file into a ScreenLayout, or throws an error raised on the
 * node that breaks a rule. Read builds the screen's element tree first, because the class's
 * references are then looked up among the names that Element collected on the way; templates
 * follow by the same two steps, each against its own component type. Reflection over the public
 * fields of the screen or component class decides which references and templates the file has to
 * supply. Two name tables run through the calls: one per tree for resolving references, one per
 * file for keeping names unique. No state outlives a call.
 */
using System.Numerics;
using System.Reflection;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Reads one screen layout file and checks it against the screen class it is built for: every
/// interface reference of the class names an element that has the part it needs, every template
/// the class copies is authored with its own component's references, every button calls a handler
/// its class has, every text uses a font the screens know.
/// </summary>
public static class ScreenLayoutReader
{
    /// <summary>The fonts a layout's texts may name.</summary>
    public const string TextFont = "text";

    /// <summary>
    /// With this font a label's text is looked up through IconFont instead of being taken as
    /// written.
    /// </summary>
    public const string IconFontName = "icons";

    /// <summary>
    /// Splits a class's public fields in two: a field of exactly one of these types is an interface
    /// reference, any other Component subclass is a template. A type added here therefore changes
    /// what both lookups return, and if elements can lack the part, it also needs a case in the
    /// switch in Fields.
    /// </summary>
    private static readonly Type[] PartTypes = [typeof(Widget), typeof(Picture), typeof(Label), typeof(OpacityGroup), typeof(TextField)];
    /// <summary>
    /// The keys an element may carry. A new key has to be added here as well as read in Element,
    /// and the same holds for the four lists below and their readers.
    /// </summary>
    private static readonly string[] ElementFields = ["name", "anchorMin", "anchorMax", "pivot", "size", "position", "scale", "active", "opacity", "picture", "label", "field", "list", "button", "children"];
    private static readonly string[] PictureFields = ["color", "cornerRadius", "fill", "blocksPointer"];
    private static readonly string[] LabelFields = ["text", "font", "size", "color", "align", "vertical", "wrap", "shrinkTo"];
    private static readonly string[] FieldFields = ["placeholder", "limit", "size", "color", "placeholderColor", "padding"];
    private static readonly string[] ListFields = ["spacing", "padding", "wheelStep"];

    /// <summary>
    /// The order matters: Element fills the name tables that Fields and Templates depend on.
    /// </summary>
    public static ScreenLayout Read(ContentNode root, Type screenType, ScreenPalette palette, IconFont icons)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(icons);
        root.AllowOnly("viewType", "fields", "templates", "root");
        // Holds the names of the whole file, while the next table holds just the screen's own
        // tree. A screen reference thus cannot point into a template, yet the two may not share a
        // name either.
        var named = new Dictionary<string, ElementLayout>(StringComparer.Ordinal);
        var elements = new Dictionary<string, ElementLayout>(StringComparer.Ordinal);
        var top = Element(root.Field("root"), screenType, palette, icons, elements, named);
        var fields = Fields(root.Field("fields"), screenType, elements);
        var templates = Templates(root, screenType, palette, icons, named);
        return new ScreenLayout(root.File, screenType, root.Field("viewType").Enum<ViewType>(), top, fields, templates);
    }

    /// <summary>The interface references a class declares: its public fields of an interface part's type.</summary>
    public static IEnumerable<FieldInfo> InterfaceReferences(Type ownerType)
    {
        // Inherited public fields count too, while properties and non-public fields do not. The
        // type must match exactly.
        ArgumentNullException.ThrowIfNull(ownerType);
        return ownerType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => PartTypes.Contains(f.FieldType));
    }

    /// <summary>The templates a screen class copies: its public fields of a component type that is no interface part.</summary>
    public static IEnumerable<FieldInfo> TemplateReferences(Type screenType)
    {
        ArgumentNullException.ThrowIfNull(screenType);
        // IsSubclassOf is strict, so a field declared as plain Component is not taken for a
        // template.
        return screenType.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType.IsSubclassOf(typeof(Component)) && !PartTypes.Contains(f.FieldType));
    }

    /// <summary>
    /// Builds one layout per template field of the class, keyed by field name.
    /// </summary>
    private static Dictionary<string, TemplateLayout> Templates(ContentNode root, Type screenType, ScreenPalette palette, IconFont icons, Dictionary<string, ElementLayout> named)
    {
        var references = TemplateReferences(screenType).ToDictionary(f => f.Name, StringComparer.Ordinal);
        var templates = new Dictionary<string, TemplateLayout>(StringComparer.Ordinal);
        // A class that copies no templates may leave the key out. If the key is there anyway, the
        // loop below refuses any name in it.
        if (references.Count == 0 && !root.Has("templates"))
        {
            return templates;
        }

        var node = root.Field("templates");
        // Checks from file to class, to catch misspelt or leftover names; the second loop goes
        // from class to file, so each template field is looked up.
        foreach (var name in node.FieldNames())
        {
            if (!references.ContainsKey(name))
            {
                throw node.Field(name).Error($"{screenType.Name} copies no template of that name ({string.Join(", ", references.Keys)})");
            }
        }

        foreach (var (name, field) in references)
        {
            var entry = node.Field(name);
            entry.AllowOnly("fields", "root");
            // A fresh table per template keeps its references inside its own tree, while the
            // shared one still rejects a name used elsewhere in the file.
            var elements = new Dictionary<string, ElementLayout>(StringComparer.Ordinal);
            // The component type is passed as owner, so a button inside a template must name a
            // method of that component, not of the screen.
            var top = Element(entry.Field("root"), field.FieldType, palette, icons, elements, named);
            templates[name] = new TemplateLayout(field.FieldType, top, Fields(entry.Field("fields"), field.FieldType, elements));
        }

        return templates;
    }

    /// <summary>
    /// Maps each interface reference of the owner class to the name of its element, after checking
    /// names in both directions. The element table must already be filled. Two references may name
    /// the same element.
    /// </summary>
    private static Dictionary<string, string> Fields(ContentNode node, Type ownerType, Dictionary<string, ElementLayout> elements)
    {
        var references = InterfaceReferences(ownerType).ToDictionary(f => f.Name, StringComparer.Ordinal);
        foreach (var name in node.FieldNames())
        {
            if (!references.ContainsKey(name))
            {
                throw node.Field(name).Error($"{ownerType.Name} has no interface reference of that name ({string.Join(", ", references.Keys)})");
            }
        }

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, field) in references)
        {
            var entry = node.Field(name);
            var elementName = entry.String();
            if (!elements.TryGetValue(elementName, out var element))
            {
                // The base class only picks the wording of the message; screens and templates
                // follow the same rules.
                throw entry.Error($"names no element of this {(ownerType.IsSubclassOf(typeof(BaseViewController)) ? "screen" : "template")}: '{elementName}'");
            }

            // Finds the part the reference needs but the element lacks. A Label field naming an
            // element that has just a picture gives "label" and fails below. Widget has no case,
            // so any element will do for it.
            var missing = field.FieldType.Name switch
            {
                nameof(Picture) when element.Picture is null => "picture",
                nameof(Label) when element.Label is null => "label",
                nameof(OpacityGroup) when element.Opacity is null => "opacity",
                nameof(TextField) when element.Field is null => "field",
                _ => null,
            };
            if (missing is not null)
            {
                throw entry.Error($"'{elementName}' ({element.Path}) has no {missing}, which {ownerType.Name}.{name} needs");
            }

            fields[name] = elementName;
        }

        return fields;
    }

    /// <summary>One element and its subtree, noted in <paramref name="elements"/> (its tree's) and <paramref name="named"/> (the file's, where every name is unique).</summary>
    private static ElementLayout Element(ContentNode node, Type ownerType, ScreenPalette palette, IconFont icons, Dictionary<string, ElementLayout> elements, Dictionary<string, ElementLayout> named)
    {
        // Unknown keys are refused before anything is read, so a typing error does not pass
        // silently as a default.
        node.AllowOnly(ElementFields);
        var name = node.Field("name").String();
        if (name.Length == 0)
        {
            throw node.Field("name").Error("must not be empty");
        }

        // Looks in the file-wide table, so a clash between the screen and a template, or between
        // two templates, is caught as well.
        if (named.TryGetValue(name, out var earlier))
        {
            throw node.Field("name").Error($"'{name}' is already the name of {earlier.Path}");
        }

        // Handed to the element while still empty and filled by the loop at the end, so
        // ElementLayout has to keep this very list and not a copy.
        var children = new List<ElementLayout>();
        // Optional parts stay null when their key is absent, and Fields relies on that. An
        // authored opacity of 1 therefore differs from none: only the first satisfies an
        // OpacityGroup reference.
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
            Field = node.Has("field") ? Field(node.Field("field"), palette) : null,
            List = node.Has("list") ? List(node.Field("list")) : null,
            Handler = node.Has("button") ? Handler(node.Field("button"), ownerType) : null,
            Children = children,
        };
        // Noted before the children are read, so a descendant that repeats this name is rejected.
        elements[name] = element;
        named[name] = element;
        if (node.Has("children"))
        {
            foreach (var child in node.Field("children").Items())
            {
                children.Add(Element(child, ownerType, palette, icons, elements, named));
            }
        }

        return element;
    }

    /// <summary>
    /// Reads a pair of shares, with the centre (0.5, 0.5) when the key is absent. Both ends are
    /// allowed: [0, 1] passes, [0.5, 1.2] throws. The default is in range, so the error is raised
    /// only for an authored value.
    /// </summary>
    private static Vector2 Fraction(ContentNode node, string name)
    {
        var value = node.Vector2(name, new Vector2(0.5f, 0.5f));
        return value is { X: >= 0f and <= 1f, Y: >= 0f and <= 1f }
            ? value
            : throw node.Field(name).Error("is a share of the parent's size: both numbers lie between 0 and 1");
    }

    /// <summary>
    /// Both bounds are inclusive. NaN fails both comparisons and is refused too.
    /// </summary>
    private static float Between(ContentNode node, float min, float max)
    {
        var value = node.Float();
        return value >= min && value <= max ? value : throw node.Error($"must lie between {min} and {max}");
    }

    /// <summary>
    /// With no keys set, the result is white, square-cornered, completely filled and blocks the
    /// pointer.
    /// </summary>
    private static PictureLayout Picture(ContentNode node, ScreenPalette palette)
    {
        node.AllowOnly(PictureFields);
        return new PictureLayout(
            node.Has("color") ? palette.Color(node.Field("color")) : Vector4.One,
            node.Has("cornerRadius") ? Between(node.Field("cornerRadius"), 0f, float.MaxValue) : 0f,
            node.Has("fill") ? Between(node.Field("fill"), 0f, 1f) : 1f,
            node.Bool("blocksPointer", true));
    }

    /// <summary>
    /// The font is settled first, because it decides how the text is read.
    /// </summary>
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
        // Only a plain label falls back to empty text; an icon label hands its text node to the
        // icon font.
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

    /// <summary>
    /// A limit of 0, also the default, means no limit; -1 throws.
    /// </summary>
    private static FieldLayout Field(ContentNode node, ScreenPalette palette)
    {
        node.AllowOnly(FieldFields);
        var limit = node.Int("limit", 0);
        return new FieldLayout(
            node.String("placeholder", string.Empty),
            limit >= 0 ? limit : throw node.Field("limit").Error("is the most characters the field holds, 0 for no limit"),
            node.Has("size") ? Between(node.Field("size"), 1f, 2000f) : 60f,
            node.Has("color") ? palette.Color(node.Field("color")) : Vector4.One,
            node.Has("placeholderColor") ? palette.Color(node.Field("placeholderColor")) : Vector4.One,
            node.Has("padding") ? Between(node.Field("padding"), 0f, 2000f) : 24f);
    }

    /// <summary>
    /// Spacing and padding may be 0, but the wheel step starts at 1, so a zero or negative step is
    /// refused.
    /// </summary>
    private static ListLayout List(ContentNode node)
    {
        node.AllowOnly(ListFields);
        return new ListLayout(
            node.Has("spacing") ? Between(node.Field("spacing"), 0f, 2000f) : 10f,
            node.Has("padding") ? Between(node.Field("padding"), 0f, 2000f) : 0f,
            node.Has("wheelStep") ? Between(node.Field("wheelStep"), 1f, 2000f) : 120f);
    }

    /// <summary>
    /// Returns the name once the owner is known to have a public instance method, inherited or not,
    /// that takes no arguments and returns void. Asking for empty parameter types picks that
    /// overload even when others share the name.
    /// </summary>
    private static string Handler(ContentNode node, Type ownerType)
    {
        var name = node.String();
        var method = ownerType.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return method is not null && method.ReturnType == typeof(void)
            ? name
            : throw node.Error($"{ownerType.Name} has no handler {name}() for a button to call");
    }
}
