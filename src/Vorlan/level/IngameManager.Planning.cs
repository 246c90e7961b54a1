using System.Numerics;

namespace Vorlan;

/// <summary>Planning a level at the start of an attempt: speeds, walls, the shuffled platform plan, ball materials, the finish.</summary>
public sealed partial class IngameManager
{
    private static readonly Vector4 PlanBuilderColor = new(0f, 1f, 0f, 1f);
    private static readonly Vector4 PlanDestroyerColor = new(1f, 0f, 0f, 1f);

    private void PlanLevel(LevelConfiguration level)
    {
        currentLevelConfigs = level;
        backgroundMusic = level.backgroundMusicClip;
        backgroundMaterial?.SetColor("_TopColor", level.backgroundTopColor);
        backgroundMaterial?.SetColor("_BottomColor", level.backgroundBottomColor);
        wallAmount = Draw(level.minWallAmount, level.maxWallAmount);
        var playerParams = new PlayerParamsConfiguration();
        playerParams.SetPlayerMovementSpeed(Draw(level.minPlayerMovementSpeed, level.maxPlayerMovementSpeed));
        playerParams.SetPlayerSteeringSpeed(Draw(level.minPlayerSteeringSpeed, level.maxPlayerSteeringSpeed));
        PlayerController.Instance!.SetPlayerParams(playerParams);

        var unshuffled = new List<PlatformParamsConfiguration>();
        foreach (var platform in level.listPlatformConfiguration)
        {
            var count = Draw(platform.minPlatformAmount, platform.maxPlatformAmount);
            for (var i = 0; i < count; i++)
            {
                var entry = new PlatformParamsConfiguration();
                entry.SetPlatformDifficulty(platform.platformDifficulty);
                entry.SetBuilderBallColor(PlanBuilderColor);
                entry.SetDestroyerBallColor(PlanDestroyerColor);
                unshuffled.Add(entry);
            }
        }

        // One key per entry from a generator of its own; the stable sort keeps entries with equal keys in order.
        var generator = App.Random.CreateGenerator();
        var keyed = new List<(int Key, PlatformParamsConfiguration Entry)>(unshuffled.Count);
        foreach (var entry in unshuffled)
        {
            keyed.Add((generator.Next(), entry));
        }

        listPlatformParamConfig.AddRange(keyed.OrderBy(k => k.Key).Select(k => k.Entry));

        foreach (var pair in level.listColorConfiguration)
        {
            var builder = builderBallMaterial!.Copy();
            builder.Color = pair.builderBallColor;
            var destroyer = destroyerBallMaterial!.Copy();
            destroyer.Color = pair.destroyerBallColor;
            var materials = new MaterialParamsConfiguration();
            materials.SetBuilderBallMaterial(builder);
            materials.SetDestroyerBallMaterial(destroyer);
            listMaterialParamsConfiguration.Add(materials);
        }

        finishZ = FinishDistance(platformSize.Z, listPlatformParamConfig.Count, wallAmount);
    }

    /// <summary>
    /// The finish distance for the progress bar: the first colour platform, N platforms, the colour
    /// platforms between them (one per five, whatever the level's own rhythm) and W walls, summed
    /// in 32-bit floats in this order.
    /// </summary>
    internal static float FinishDistance(float step, int platforms, int walls)
    {
        var distance = step;
        distance += step * platforms;
        distance += platforms / 5 * step;
        distance += step * walls;
        return distance;
    }

    /// <summary>A whole number from min (included) to max (excluded) from the global random source.</summary>
    private int Draw(int min, int max) => App.Random.Range(min, max);
}
