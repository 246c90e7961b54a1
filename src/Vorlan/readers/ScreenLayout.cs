namespace Vorlan;

/// <summary>
/// One screen as authored in its layout file: the screen class it is built for, its root element,
/// which element each of the screen's interface references names, and the templates it copies, by
/// the name of the screen's field that holds each.
/// </summary>
public sealed record ScreenLayout(string File, Type ScreenType, ViewType ViewType, ElementLayout Root, IReadOnlyDictionary<string, string> Fields, IReadOnlyDictionary<string, TemplateLayout> Templates);
