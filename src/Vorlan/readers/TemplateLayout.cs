namespace Vorlan;

/// <summary>
/// A template a screen copies at run time (a row of a list), authored in the screen's file: the
/// component class on its root, its elements, and which element each interface reference of that class names.
/// </summary>
public sealed record TemplateLayout(Type ComponentType, ElementLayout Root, IReadOnlyDictionary<string, string> Fields);
