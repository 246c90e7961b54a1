namespace Vorlan.Platform.Interface;

/// <summary>Where a block of text sits up and down its rectangle.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
