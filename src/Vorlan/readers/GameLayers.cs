/*
 * Reads six layer numbers from one node, checking each for its range and then all against one
 * another, so that Read returns six different layers.
 */
using Vorlan.Platform.Physics;

namespace Vorlan;

/// <summary>The physics layers the pieces live on, as authored in pieces.json.</summary>
public sealed record GameLayers(int Player, int Obstacle, int FirstWall, int Brick, int FinishLine, int Floor)
{
    public LayerSet PlayerMask => LayerSet.Of(Player);

    public static GameLayers Read(ContentNode node)
    {
        var layers = new GameLayers(
            Layer(node.Field("player")),
            Layer(node.Field("obstacle")),
            Layer(node.Field("firstWall")),
            Layer(node.Field("brick")),
            Layer(node.Field("finishLine")),
            Layer(node.Field("floor")));
        // Shared numbers shrink the distinct set: if two kinds had the same layer, five of six
        // would remain. The error names the parent node, as the clash belongs to no single field.
        int[] all = [layers.Player, layers.Obstacle, layers.FirstWall, layers.Brick, layers.FinishLine, layers.Floor];
        if (all.Distinct().Count() != all.Length)
        {
            throw node.Error("every kind of piece needs a layer of its own");
        }

        return layers;
    }

    private static int Layer(ContentNode node)
    {
        var value = node.Int();
        return value is >= 0 and < LayerSet.LayerCount ? value : throw node.Error($"a layer lies between 0 and {LayerSet.LayerCount - 1}, not {value}");
    }
}
