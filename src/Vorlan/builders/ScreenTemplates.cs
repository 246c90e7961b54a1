/*
 * Turns the layout of a screen type into an object tree with the screen's component on its root.
 * The public Build makes the screen first, then a separate tree for each of its template
 * references, and stores each tree's component in the matching screen field. Both kinds of tree go
 * through the private Build, where Shape walks the layout recursively and records objects by
 * element name. Interface references are looked up in that record, so they can be filled only
 * after Shape has finished.
 */
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Builds the screen templates from their layouts: elements with their parts, buttons bound to the
/// screen, interface references filled in, and the templates the screen copies (rows) built the same way.
/// </summary>
public sealed class ScreenTemplates(ScreenContent content)
{
    public T Build<T>()
        where T : BaseViewController, new()
    {
        var layout = content.Layout<T>();
        var screen = (T)Build(new T(), layout.Root, layout.Fields);
        screen.viewType = layout.ViewType;
        foreach (var field in ScreenLayoutReader.TemplateReferences(typeof(T)))
        {
            var template = layout.Templates[field.Name];
            // The component type is known only at run time, so it needs a public parameterless
            // constructor. Buttons in this tree bind to the new component, not to the screen.
            field.SetValue(screen, Build((Component)Activator.CreateInstance(template.ComponentType)!, template.Root, template.Fields));
        }

        return screen;
    }

    /// <summary>A template object with the component on its root and the tree below it; the component's references point into the tree.</summary>
    private Component Build(Component component, ElementLayout layout, IReadOnlyDictionary<string, string> fields)
    {
        var root = SceneObject.CreateTemplate(layout.Name);
        root.AddComponent(component);
        // One record per tree: a screen and its row template may use the same element name without
        // clashing.
        var built = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        Shape(root, layout, component, built);
        foreach (var field in ScreenLayoutReader.InterfaceReferences(component.GetType()))
        {
            // Two lookups, field name to element name to object; a name missing from either throws
            // KeyNotFoundException.
            var element = built[fields[field.Name]];
            // Matches by assignability, so a field may be declared as a base type; an element with
            // no fitting component throws InvalidOperationException.
            field.SetValue(component, element.Components.First(field.FieldType.IsInstanceOfType));
        }

        return component;
    }

    private void Shape(SceneObject node, ElementLayout element, Component owner, Dictionary<string, SceneObject> built)
    {
        // Parents are recorded before their children, and a repeated name keeps the element
        // visited last.
        built[element.Name] = node;
        node.IsActive = element.Active;
        var widget = node.AddComponent<Widget>().Place(element.AnchorMin, element.AnchorMax, element.Pivot, element.Size, element.Position);
        widget.Scale = element.Scale;
        // Only null skips the group: an opacity of 0 still adds one.
        if (element.Opacity is { } opacity)
        {
            node.AddComponent<OpacityGroup>().Alpha = opacity;
        }

        if (element.Picture is { } look)
        {
            var picture = node.AddComponent<Picture>();
            picture.Color = look.Color;
            picture.CornerRadius = look.CornerRadius;
            picture.FillAmount = look.FillAmount;
            picture.BlocksPointer = look.BlocksPointer;
        }

        if (element.Label is { } text)
        {
            var label = node.AddComponent<Label>();
            label.Text = text.Text;
            label.Face = text.IsIcon ? content.IconFace : null;
            label.FontSize = text.FontSize;
            label.Color = text.Color;
            label.Horizontal = text.Horizontal;
            label.Vertical = text.Vertical;
            label.Wrap = text.Wrap;
            label.ShrinkToSize = text.ShrinkToSize;
        }

        if (element.Field is { } input)
        {
            var field = node.AddComponent<TextField>();
            field.Placeholder = input.Placeholder;
            field.CharacterLimit = input.CharacterLimit;
            field.FontSize = input.FontSize;
            field.TextColor = input.TextColor;
            field.PlaceholderColor = input.PlaceholderColor;
            field.Padding = input.Padding;
        }

        if (element.List is { } rows)
        {
            var list = node.AddComponent<ScrollList>();
            list.Spacing = rows.Spacing;
            list.Padding = rows.Padding;
            list.WheelStep = rows.WheelStep;
        }

        if (element.Handler is { } handler)
        {
            // The owner is passed down unchanged, so a button at any depth calls the component on
            // the tree's root.
            node.AddComponent<Button>().Bind(owner, handler);
        }

        foreach (var child in element.Children)
        {
            Shape(new SceneObject(child.Name, node), child, owner, built);
        }
    }
}
