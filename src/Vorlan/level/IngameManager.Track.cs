using System.Numerics;

namespace Vorlan;

/// <summary>Laying the track ahead of the player, one piece per call.</summary>
public sealed partial class IngameManager
{
    /// <summary>
    /// Places the next piece: the opening colour platform, a normal platform of the plan, a colour
    /// platform after every <c>platformAmountToChangeColors</c> of them, or, once the plan is used
    /// up, every wall and the finish in one go. After the finish it does nothing.
    /// </summary>
    public void CreateNextPlatform()
    {
        // A plan entry whose difficulty has no template places nothing; the next piece takes its
        // turn in the same call, so the pieces that ask for one more still lead to the finish.
        bool placed;
        do
        {
            placed = TryPlaceNextPiece();
        }
        while (!placed);
    }

    /// <summary>Places the next piece; false when the plan entry had no template and was skipped.</summary>
    private bool TryPlaceNextPiece()
    {
        var planLength = listPlatformParamConfig.Count;
        var step = platformSize.Z;
        var pool = PoolManager.Instance!;
        if (platformParamIndex == planLength && finishPlatformTrans is { IsActive: false })
        {
            for (var w = 0; w < wallAmount; w++)
            {
                var wall = pool.GetWallController();
                wall.Owner.Position = nextPlatformPos;
                wall.Owner.IsActive = true;
                wall.ActiveFirstWall(w == 0);
                nextPlatformPos = wall.Owner.Position + new Vector3(0f, 0f, step);
            }

            finishPlatformTrans.Position = nextPlatformPos - new Vector3(0f, 0f, 0.5f * step);
            finishPlatformTrans.IsActive = true;
            if (confettiEffects.Length > 0)
            {
                confettiEffects[0].Owner.Root.IsActive = true;
            }

            return true;
        }

        if (platformParamIndex >= planLength || currentLevelConfigs is null)
        {
            return true;
        }

        if (platformParamIndex == -1)
        {
            colorConfiguration = currentLevelConfigs.listColorConfiguration[colorConfigIndex];
            PlaceColorPlatform(pool, colorConfiguration.builderBallColor);
            platformParamIndex = 0;
            return true;
        }

        if (platformAmountCount == currentLevelConfigs.platformAmountToChangeColors)
        {
            platformAmountCount = 0;
            colorConfigIndex = colorConfigIndex == currentLevelConfigs.listColorConfiguration.Count - 1 ? 0 : colorConfigIndex + 1;
            colorConfiguration = currentLevelConfigs.listColorConfiguration[colorConfigIndex];
            PlaceColorPlatform(pool, colorConfiguration.builderBallColor);
            return true;
        }

        var platform = pool.GetPlatformController(listPlatformParamConfig[platformParamIndex].PlatformDifficulty);
        if (platform is null)
        {
            platformParamIndex++;
            return false;
        }

        platform.Owner.Position = nextPlatformPos;
        platform.Owner.IsActive = true;
        platform.OnSetup(listMaterialParamsConfiguration[colorConfigIndex]);
        platformAmountCount++;
        nextPlatformPos = platform.Owner.Position + new Vector3(0f, 0f, step);
        platformParamIndex++;
        return true;
    }

    private void PlaceColorPlatform(PoolManager pool, Vector4 color)
    {
        var gate = pool.GetColorPlatformController();
        gate.Owner.Position = nextPlatformPos;
        gate.Owner.IsActive = true;
        gate.OnSetup(color);
        nextPlatformPos = gate.Owner.Position + new Vector3(0f, 0f, platformSize.Z);
    }
}
