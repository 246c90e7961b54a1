/*
 * Carries a difficulty and two ball colours, each written by its own setter; until a setter runs,
 * the difficulty reads LEVEL_1 and the colour reads zero in all four components.
 */
using System.Numerics;

namespace Vorlan;

/// <summary>One entry of a level's platform plan.</summary>
public sealed class PlatformParamsConfiguration
{
    public PlatformDifficulty PlatformDifficulty { get; private set; }

    public Vector4 BuilderBallColor { get; private set; }

    public Vector4 DestroyerBallColor { get; private set; }

    public void SetPlatformDifficulty(PlatformDifficulty platformDifficulty) => PlatformDifficulty = platformDifficulty;

    public void SetBuilderBallColor(Vector4 builderBallColor) => BuilderBallColor = builderBallColor;

    public void SetDestroyerBallColor(Vector4 destroyerBallColor) => DestroyerBallColor = destroyerBallColor;
}
