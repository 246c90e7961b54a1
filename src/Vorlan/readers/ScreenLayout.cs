namespace Vorlan;

/// <summary>
/// One screen as authored in its layout file: the screen class it is built for, its root element,
/// and which element each of the screen's interface references names.
/// </summary>
public sealed record ScreenLayout(string File, Type ScreenType, ViewType ViewType, ElementLayout Root, IReadOnlyDictionary<string, string> Fields);
