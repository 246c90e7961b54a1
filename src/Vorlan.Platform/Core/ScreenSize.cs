namespace Vorlan.Platform.Core;

/// <summary>A window size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    /// <summary>The portrait window the game opens with.</summary>
    public static ScreenSize Default => new(540, 960);

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
