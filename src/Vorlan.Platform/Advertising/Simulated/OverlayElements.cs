using System.Numerics;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>Builds the interface elements of the networks' own views, which draw above every screen of the game.</summary>
internal static class OverlayElements
{
    /// <summary>A root object kept across scene loads, with a canvas of the given drawing order, hidden until shown.</summary>
    public static SceneObject Canvas(string name, int order)
    {
        var root = new SceneObject(name) { IsActive = false };
        root.AddComponent<InterfaceCanvas>().Order = order;
        root.App.Stage.KeepAcrossLoads(root);
        return root;
    }

    public static SceneObject Element(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var node = new SceneObject(name, parent);
        node.AddComponent<Widget>().Place(anchor, anchor, pivot, size, position);
        return node;
    }

    /// <summary>An element that covers its parent whole.</summary>
    public static SceneObject Filling(string name, SceneObject parent)
    {
        var node = new SceneObject(name, parent);
        node.AddComponent<Widget>().Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return node;
    }

    public static Picture Paint(SceneObject node, Vector4 color, float cornerRadius = 0f)
    {
        var picture = node.AddComponent<Picture>();
        picture.Color = color;
        picture.CornerRadius = cornerRadius;
        return picture;
    }

    public static Label Write(SceneObject node, string text, float fontSize, Vector4 color)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.ShrinkToSize = fontSize * 0.5f;
        return label;
    }
}
