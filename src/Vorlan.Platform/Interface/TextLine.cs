namespace Vorlan.Platform.Interface;

/// <summary>One laid-out line of a text: where it starts in the string, its length and its width.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
