namespace Vorlan;

/// <summary>A class of normal-platform templates; only ever compared for equality.</summary>
public enum PlatformDifficulty
{
    LEVEL_1 = 0,
    LEVEL_2 = 1,
    LEVEL_3 = 2,
    LEVEL_4 = 3,
    LEVEL_5 = 4,
}
