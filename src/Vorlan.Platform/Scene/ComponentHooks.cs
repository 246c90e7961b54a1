/*
 * Decides by reflection, once per component type and then from a shared cache, whether a component
 * overrides the frame or after-update call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlan.Platform.Scene;

/// <summary>Which per-frame calls a component type overrides, so the frame only visits those that need it.</summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool Frame, bool AfterUpdate)> Cache = new();

    public static bool HasFrame(Component component) => Of(component.GetType()).Frame;

    public static bool HasAfterUpdate(Component component) => Of(component.GetType()).AfterUpdate;

    private static (bool Frame, bool AfterUpdate) Of(Type type) =>
        Cache.GetOrAdd(type, static t => (Overrides(t, "OnFrame"), Overrides(t, "OnAfterUpdate")));

    /// <summary>
    /// The lookup yields the most derived declaration, so Component as declaring type means no
    /// override; renaming either method in Component breaks the lookup by string.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
