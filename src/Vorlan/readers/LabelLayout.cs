using System.Numerics;
using Vorlan.Platform.Interface;

namespace Vorlan;

/// <summary>The text an element shows: in the text font, or an icon of the icon font (then the text is the icon's character).</summary>
public sealed record LabelLayout(string Text, bool IsIcon, float FontSize, Vector4 Color, HorizontalAlign Horizontal, VerticalAlign Vertical, bool Wrap, float ShrinkToSize);
