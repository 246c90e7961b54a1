using System.Runtime.CompilerServices;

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
    /// <remarks>
    /// Inlined where it is read, so the box's type test is that of one known type: shared generic
    /// code would look it up at every read, and the game reads its instances dozens of times a frame.
    /// </remarks>
    public T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Cell(App.Current).Value;
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => Cell(App.Current).Value = value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Box Cell(App app) => app.LocalSlot(slot) is Box box ? box : MakeCell(app);

    private Box MakeCell(App app)
    {
        var box = new Box(create is null ? initial : create());
        app.LocalSlot(slot) = box;
        return box;
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
