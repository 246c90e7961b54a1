namespace Vorlan.Platform.Interface;

/// <summary>Where lines of text sit across their rectangle.</summary>
public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
