using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Physics;

/// <summary>
/// The enabled colliders sorted by their objects' layers, so a query looks only at the layers of its
/// mask. A collider whose object changed layer moves to its new list before the next query.
/// </summary>
/// <param name="stage">The stage whose objects the colliders are on.</param>
/// <param name="all">The world's list of every enabled collider.</param>
internal sealed class LayerBuckets(Stage stage, List<CollisionVolume> all)
{
    private readonly List<CollisionVolume>[] layers = [.. Enumerable.Range(0, LayerSet.LayerCount).Select(_ => new List<CollisionVolume>())];
    private int seenLayerChanges = stage.LayerChanges;

    public void Add(CollisionVolume collider) => Put(collider, collider.Owner.Layer);

    /// <summary>Gives every layer's list room for so many colliders: an object may change to any layer.</summary>
    public void EnsureCapacity(int colliders)
    {
        foreach (var list in layers)
        {
            list.EnsureCapacity(colliders);
        }
    }

    public void Remove(CollisionVolume collider)
    {
        if (collider.BucketLayer < 0)
        {
            return;
        }

        Take(collider);
    }

    /// <summary>The colliders on <paramref name="layer"/>, once every collider stands in its object's layer.</summary>
    public List<CollisionVolume> On(int layer)
    {
        if (seenLayerChanges != stage.LayerChanges)
        {
            FollowLayerChanges();
        }

        return layers[layer];
    }

    // Apart from the lookup, which every query makes and which stays small enough to inline.
    private void FollowLayerChanges()
    {
        seenLayerChanges = stage.LayerChanges;
        foreach (var collider in all)
        {
            if (collider.BucketLayer != collider.Owner.Layer)
            {
                Take(collider);
                Put(collider, collider.Owner.Layer);
            }
        }
    }

    private void Put(CollisionVolume collider, int layer)
    {
        var list = layers[layer];
        collider.BucketLayer = layer;
        collider.BucketSlot = list.Count;
        list.Add(collider);
    }

    private void Take(CollisionVolume collider)
    {
        var list = layers[collider.BucketLayer];
        var last = list[^1];
        list[collider.BucketSlot] = last;
        last.BucketSlot = collider.BucketSlot;
        list.RemoveAt(list.Count - 1);
        collider.BucketLayer = -1;
        collider.BucketSlot = -1;
    }
}
