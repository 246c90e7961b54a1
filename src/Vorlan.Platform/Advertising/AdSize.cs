namespace Vorlan.Platform.Advertising;

/// <summary>A banner's size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The full width of the screen, as wide as the screen is, 50 high.</summary>
    public static AdSize SmartBanner => new(FullWidth, 50);

    /// <summary>The width that stands for the whole width of the screen.</summary>
    public const int FullWidth = -1;
}
