using System.Numerics;
using Vorlan.Platform.Physics;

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

        finishZ = FinishDistance(nextPlatformPos.Z, platformSize.Z, listPlatformParamConfig.Count, level.platformAmountToChangeColors, wallAmount) + FinishLineOffset();
    }

    /// <summary>
    /// Where the finish platform will stand: after the opening colour platform, the N platforms,
    /// the colour platforms the generator puts after every K of them (one fewer than N/K when N is
    /// a multiple of K: none precedes the walls) and the W walls, half a step back. The sum repeats
    /// the generator's own additions, so the bar is full exactly where the line is laid.
    /// </summary>
    internal static float FinishDistance(float firstZ, float step, int platforms, int changeColorsEvery, int walls)
    {
        var gates = platforms > 0 && changeColorsEvery > 0 ? (platforms - 1) / changeColorsEvery : 0;
        var pieces = 1L + platforms + gates + Math.Max(0, walls);
        var z = firstZ;
        for (var i = 0L; i < pieces; i++)
        {
            z += step;
        }

        return z - (0.5f * step);
    }

    /// <summary>How far along the track the finish line lies from its platform's origin.</summary>
    private float FinishLineOffset()
    {
        if (finishPlatformTrans is null)
        {
            return 0f;
        }

        var volumes = new List<CollisionVolume>();
        finishPlatformTrans.FindAllBelow(volumes, includeInactive: true);
        foreach (var volume in volumes)
        {
            if (volume.IsTrigger)
            {
                return volume.Owner.Position.Z - finishPlatformTrans.Position.Z;
            }
        }

        return 0f;
    }

    /// <summary>A whole number from min (included) to max (excluded) from the global random source.</summary>
    private int Draw(int min, int max) => App.Random.Range(min, max);
}
