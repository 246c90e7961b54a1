namespace Vorlan.Platform.Rendering;

/// <summary>An unordered set with constant-time add and remove: a removed member's place goes to the last one.</summary>
internal sealed class DrawSet<T>
    where T : class, IDrawSlot
{
    private readonly List<T> items = [];

    public IReadOnlyList<T> Items => items;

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
