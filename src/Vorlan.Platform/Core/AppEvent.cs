namespace Vorlan.Platform.Core;

/// <summary>
/// A class-level event that lives for one run of the app. It always holds one empty handler, so
/// raising it never finds it empty; handlers added in one app are never seen by another.
/// </summary>
public sealed class AppEvent<T>
{
    private static readonly Action<T> Empty = static _ => { };
    private readonly AppLocal<Action<T>> handlers = new(Empty);

    public void Add(Action<T>? handler) => handlers.Value += handler;

    public void Remove(Action<T>? handler) => handlers.Value = handlers.Value - handler ?? Empty;

    public void Raise(T argument) => handlers.Value(argument);
}
