namespace Vorlan.Platform.Scene;

/// <summary>
/// Components that get one kind of per-frame call, in the order they joined; dormant ones are passed
/// over in place. Leaving marks the slot empty; the list closes its gaps after a run, so joining and
/// leaving during a run are safe.
/// </summary>
internal sealed class CallList(Func<Component, int> getSlot, Action<Component, int> setSlot)
{
    private readonly List<Component?> entries = [];
    private int holes;

    public int Count => entries.Count - holes;

    public void Add(Component component)
    {
        if (getSlot(component) >= 0)
        {
            return;
        }

        setSlot(component, entries.Count);
        entries.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = getSlot(component);
        if (slot < 0)
        {
            return;
        }

        entries[slot] = null;
        setSlot(component, -1);
        holes++;
    }

    /// <summary>Calls every member present when the run began; members that join during the run wait for the next one.</summary>
    public void Run(Stage stage, Action<Component> call)
    {
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var component = entries[i];
            if (component is { Dormant: false })
            {
                stage.Invoke(component, call);
            }
        }

        if (holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            var component = entries[read];
            if (component is null)
            {
                continue;
            }

            entries[write] = component;
            setSlot(component, write);
            write++;
        }

        entries.RemoveRange(write, entries.Count - write);
        holes = 0;
    }
}
