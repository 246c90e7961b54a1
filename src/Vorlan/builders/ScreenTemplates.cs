using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Builds the screen templates from their layouts: elements with their parts, buttons bound to the screen, interface references filled in.</summary>
public sealed class ScreenTemplates(ScreenContent content)
{
    public T Build<T>()
        where T : BaseViewController, new()
    {
        var layout = content.Layout<T>();
        var root = SceneObject.CreateTemplate(layout.Root.Name);
        var screen = root.AddComponent<T>();
        screen.viewType = layout.ViewType;
        var built = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        Shape(root, layout.Root, screen, built);
        foreach (var field in ScreenLayoutReader.InterfaceReferences(typeof(T)))
        {
            var element = built[layout.Fields[field.Name]];
            field.SetValue(screen, element.Components.First(field.FieldType.IsInstanceOfType));
        }

        return screen;
    }

    private void Shape(SceneObject node, ElementLayout element, BaseViewController screen, Dictionary<string, SceneObject> built)
    {
        built[element.Name] = node;
        node.IsActive = element.Active;
        var widget = node.AddComponent<Widget>().Place(element.AnchorMin, element.AnchorMax, element.Pivot, element.Size, element.Position);
        widget.Scale = element.Scale;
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

        if (element.Handler is { } handler)
        {
            node.AddComponent<Button>().Bind(screen, handler);
        }

        foreach (var child in element.Children)
        {
            Shape(new SceneObject(child.Name, node), child, screen, built);
        }
    }
}
