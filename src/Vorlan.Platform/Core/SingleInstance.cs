using System.Runtime.CompilerServices;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Core;

/// <summary>
/// The one registered component of a kind for the current app, kept as class-level state of that
/// kind. Scene controllers let the later one win; long-lived services let the first one win.
/// </summary>
public sealed class SingleInstance<T>
    where T : Component
{
    private readonly AppLocal<T?> registered = new();

    public T? Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => registered.Value;
    }

    /// <summary>The later one wins: an earlier registered component's object is destroyed at once.</summary>
    public void Replace(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var earlier = registered.Value;
        registered.Value = component;
        if (earlier is not null && earlier != component)
        {
            earlier.Owner.Destroy();
        }
    }

    /// <summary>
    /// The first one wins: a later component destroys its own object at once and false is returned;
    /// the first one is registered and its object kept across scene loads.
    /// </summary>
    public bool ClaimFirst(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (registered.Value is { IsDestroyed: false } first && first != component)
        {
            component.Owner.Destroy();
            return false;
        }

        registered.Value = component;
        component.App.Stage.KeepAcrossLoads(component.Owner);
        return true;
    }

    /// <summary>Clears the registration when it is this component's (a component being destroyed calls this).</summary>
    public void Release(T component)
    {
        if (registered.Value == component)
        {
            registered.Value = null;
        }
    }
}
