namespace Vorlan;

/// <summary>One entry of a level's platform mix: how many platforms of one difficulty the track has.</summary>
public sealed class PlatformConfiguration
{
    public int minPlatformAmount = 5;
    public int maxPlatformAmount = 10;
    public PlatformDifficulty platformDifficulty = PlatformDifficulty.LEVEL_1;

    public int MinPlatformAmount => minPlatformAmount;

    public int MaxPlatformAmount => maxPlatformAmount;

    public PlatformDifficulty PlatformDifficulty => platformDifficulty;
}
