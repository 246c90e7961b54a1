/*
 * Pairs a difficulty with the templates PoolManager draws from at random when a platform is
 * requested.
 */
namespace Vorlan;

/// <summary>The normal-platform templates of one difficulty class.</summary>
public sealed class PlatformPrefabConfiguration
{
    public PlatformDifficulty platformDifficulty = PlatformDifficulty.LEVEL_1;
    /// <summary>
    /// PoolManager stops at the first entry matching a difficulty, so an empty array here hides
    /// later entries.
    /// </summary>
    public PlatformController[] platformControllerPrefabs = [];

    public PlatformDifficulty PlatformDifficulty => platformDifficulty;

    public PlatformController[] PlatformControllerPrefabs => platformControllerPrefabs;
}
