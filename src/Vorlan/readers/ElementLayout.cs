using System.Numerics;

namespace Vorlan;

/// <summary>One element of a screen layout as authored: its place, what it shows and does, and its children in drawing order.</summary>
public sealed record ElementLayout
{
    public required string Name { get; init; }

    /// <summary>Where it sits in its layout file, for messages about it.</summary>
    public required string Path { get; init; }

    public Vector2 AnchorMin { get; init; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; init; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public Vector2 Size { get; init; }

    public Vector2 Position { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    public bool Active { get; init; } = true;

    /// <summary>The opacity of an element whose subtree fades as one, or null.</summary>
    public float? Opacity { get; init; }

    public PictureLayout? Picture { get; init; }

    public LabelLayout? Label { get; init; }

    /// <summary>The text input the element is, or null.</summary>
    public FieldLayout? Field { get; init; }

    /// <summary>How the element lays out and scrolls its children, or null for an element that is no list.</summary>
    public ListLayout? List { get; init; }

    /// <summary>The screen's method a click calls, or null for an element that is no button.</summary>
    public string? Handler { get; init; }

    public IReadOnlyList<ElementLayout> Children { get; init; } = [];
}
