namespace Vorlan.Platform.Core;

/// <summary>
/// A class-level value that lives for one run of the app: every app booted in the process sees
/// its own copy, starting from the initial value. Game classes keep their <c>Instance</c> and
/// similar class-level fields in one of these.
/// </summary>
public sealed class AppLocal<T>
{
    private readonly int slot;
    private readonly T initial;
    private readonly Func<T>? create;

    /// <summary>Every app starts with this value (share only immutable values this way).</summary>
    public AppLocal(T initial = default!)
    {
        this.initial = initial;
        slot = App.ReserveLocalSlot();
    }

    /// <summary>Every app starts with a value of its own, made on first use.</summary>
    public AppLocal(Func<T> create)
        : this(default(T)!)
    {
        ArgumentNullException.ThrowIfNull(create);
        this.create = create;
    }

    /// <summary>The value in the current app.</summary>
    public T Value
    {
        get => Cell(App.Current).Value;
        set => Cell(App.Current).Value = value;
    }

    private Box Cell(App app)
    {
        ref var cell = ref app.LocalSlot(slot);
        if (cell is Box box)
        {
            return box;
        }

        box = new Box(create is null ? initial : create());
        cell = box;
        return box;
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
