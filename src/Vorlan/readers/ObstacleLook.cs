/*
 * Carries the four obstacle colours as one value, read from one node.
 */
using System.Numerics;

namespace Vorlan;

/// <summary>The authored colours of the obstacles (pieces.json "obstacles").</summary>
public sealed record ObstacleLook(Vector4 MetalColor, Vector4 BladeColor, Vector4 DangerColor, Vector4 RedLineColor)
{
    /// <summary>
    /// Arguments go by position and share a type, so a swapped pair would still compile.
    /// </summary>
    public static ObstacleLook Read(ContentNode node) => new(
        node.Field("metalColor").Color(),
        node.Field("bladeColor").Color(),
        node.Field("dangerColor").Color(),
        node.Field("redLineColor").Color());
}
