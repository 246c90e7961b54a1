namespace Vorlan.Platform.Rendering;

/// <summary>An unordered set with constant-time add and remove: a removed member's place goes to the last one.</summary>
internal sealed class DrawSet<T>
    where T : class, IDrawSlot
{
    private readonly List<T> items = [];

    // Members made and not destroyed: the list has room for them all from when they are made (a
    // pooled piece is made on a frame that grows its pool), so one switched on mid-level grows nothing.
    private int made;

    public IReadOnlyList<T> Items => items;

    public void Made() => items.EnsureCapacity(++made);

    public void Gone() => made--;

    public void Add(T item)
    {
        if (item.DrawSlot >= 0)
        {
            return;
        }

        item.DrawSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.DrawSlot;
        if (slot < 0)
        {
            return;
        }

        var last = items[^1];
        items[slot] = last;
        last.DrawSlot = slot;
        items.RemoveAt(items.Count - 1);
        item.DrawSlot = -1;
    }
}
