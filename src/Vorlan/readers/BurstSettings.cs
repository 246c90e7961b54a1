/*
 * Turns one JSON object into a checked particle burst. ContentNode reports wrong types and numbers
 * beyond the common limits, and the checks here add the rules on sign, order and angle. The first
 * bad field throws, so what Read returns has passed them all; the record's constructor checks
 * nothing itself.
 */
using System.Numerics;

namespace Vorlan;

/// <summary>One authored particle burst: how many sparks, how fast, how long, how big and how widely spread.</summary>
public sealed record BurstSettings(int Count, float MinSpeed, float MaxSpeed, float Lifetime, float Size, float Gravity, Vector4 Color, float EndSize = 0f, float Spread = 180f)
{
    public static BurstSettings Read(ContentNode node)
    {
        var count = node.Field("count").Int(1, ContentBounds.MostParticles);

        var speed = node.Field("speed").Items();
        if (speed.Count != 2)
        {
            throw node.Field("speed").Error($"needs 2 numbers [min, max], found {speed.Count}");
        }

        var (min, max) = (speed[0].Float(), speed[1].Float());
        if (min < 0f || max < min)
        {
            throw node.Field("speed").Error($"needs 0 <= min <= max, not [{min}, {max}]");
        }

        // Only an absent spread becomes 180; an authored 0 is refused, while 180 itself is
        // accepted.
        var spread = node.Float("spread", 180f);
        if (spread is <= 0f or > 180f)
        {
            throw node.Field("spread").Error($"is a half angle in degrees above 0 and at most 180, not {spread}");
        }

        var endSize = node.Float("endSize", 0f);
        if (endSize < 0f)
        {
            throw node.Field("endSize").Error($"must be 0 or more, not {endSize}");
        }

        return new BurstSettings(count, min, max, Positive(node.Field("lifetime")), Positive(node.Field("size")), node.Float("gravity", 0f), node.Color("color", Vector4.One), endSize, spread);
    }

    /// <summary>
    /// Takes the node rather than its number so that the error names the field; 0 is refused too.
    /// </summary>
    private static float Positive(ContentNode node)
    {
        var value = node.Float();
        return value > 0f ? value : throw node.Error($"must be above 0, not {value}");
    }
}
