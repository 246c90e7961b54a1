using System.Numerics;

namespace Vorlan;

/// <summary>The one-line text input an element takes typing in: its placeholder, the most characters it holds, its text's size and colours.</summary>
public sealed record FieldLayout(string Placeholder, int CharacterLimit, float FontSize, Vector4 TextColor, Vector4 PlaceholderColor, float Padding);
