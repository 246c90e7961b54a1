namespace Vorlan.Platform.Physics;

/// <summary>A set of physics layers for a query: bit n stands for layer n (0 to 31).</summary>
public readonly record struct LayerSet(uint Bits)
{
    /// <summary>Layers run from 0 to this count minus one.</summary>
    public const int LayerCount = 32;

    /// <summary>Every layer.</summary>
    public static LayerSet All => new(uint.MaxValue);

    /// <summary>The mask of the given layers.</summary>
    public static LayerSet Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0u;
        foreach (var layer in layers)
        {
            CheckLayer(layer);
            bits |= 1u << layer;
        }

        return new LayerSet(bits);
    }

    public bool Includes(int layer) => (uint)layer < LayerCount && (Bits & (1u << layer)) != 0;

    internal static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, LayerCount);
    }
}
