using System.Numerics;

namespace Vorlan;

/// <summary>One colour pair of a level: the builder and destroyer ball colours while it is current.</summary>
public sealed class ColorConfiguration
{
    public Vector4 builderBallColor = new(0, 1, 0, 1);
    public Vector4 destroyerBallColor = new(0, 1, 0, 1);

    public Vector4 BuilderBallColor => builderBallColor;

    public Vector4 DestroyerBallColor => destroyerBallColor;
}
