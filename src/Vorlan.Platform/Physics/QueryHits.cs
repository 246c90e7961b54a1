namespace Vorlan.Platform.Physics;

/// <summary>
/// The colliders one query found, reused from query to query and put in the queries' order:
/// nearest first, equal distances in the order the colliders were first enabled.
/// </summary>
internal sealed class QueryHits
{
    private Hit[] hits = new Hit[16];
    private CollisionVolume[] colliders = new CollisionVolume[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for so many hits ahead, so a query that finds more than any before grows nothing.</summary>
    public void EnsureCapacity(int count)
    {
        if (hits.Length < count)
        {
            Array.Resize(ref hits, Math.Max(count, hits.Length * 2));
            colliders = new CollisionVolume[hits.Length];
        }
    }

    public void Add(CollisionVolume collider, float distance)
    {
        if (Count == hits.Length)
        {
            Array.Resize(ref hits, hits.Length * 2);
        }

        // Insertion keeps the order as hits arrive; a query rarely finds more than a handful.
        var at = Count;
        while (at > 0 && Before(collider, distance, hits[at - 1]))
        {
            hits[at] = hits[at - 1];
            at--;
        }

        hits[at] = new Hit(collider, distance);
        Count++;
    }

    /// <summary>Copies as many hits as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int CopyTo(Span<CollisionVolume> results)
    {
        var count = Math.Min(Count, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = hits[i].CollisionVolume;
        }

        return count;
    }

    /// <summary>All hits in a buffer of this object, valid until the next query.</summary>
    public ReadOnlySpan<CollisionVolume> All()
    {
        if (colliders.Length < Count)
        {
            colliders = new CollisionVolume[Math.Max(Count, colliders.Length * 2)];
        }

        var count = CopyTo(colliders);
        return colliders.AsSpan(0, count);
    }

    private static bool Before(CollisionVolume collider, float distance, in Hit other) =>
        distance < other.Distance || (distance == other.Distance && collider.Order < other.CollisionVolume.Order);

    private readonly record struct Hit(CollisionVolume CollisionVolume, float Distance);
}
