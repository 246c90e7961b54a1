namespace Vorlan;

/// <summary>The three moving obstacles a platform template may carry.</summary>
public enum ObstacleKind
{
    Saw = 0,
    Spinner = 1,
    Swinger = 2,
}
