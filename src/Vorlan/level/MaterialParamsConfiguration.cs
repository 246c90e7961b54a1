using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>The ball materials of one colour pair, copied from the base materials at level start.</summary>
public sealed class MaterialParamsConfiguration
{
    public Material? BuilderBallMaterial { get; private set; }

    public Material? DestroyerBallMaterial { get; private set; }

    public void SetBuilderBallMaterial(Material builderBallMaterial) => BuilderBallMaterial = builderBallMaterial;

    public void SetDestroyerBallMaterial(Material destroyerBallMaterial) => DestroyerBallMaterial = destroyerBallMaterial;
}
