using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Vorlan.Platform.Scene;

/// <summary>
/// Deep copies of object trees (templates or live objects) with their components and field
/// values. References into the copied tree point to the copy's own objects and components;
/// references to anything else (materials, clips, outside objects, other class instances) are
/// shared. Arrays and lists are copied with their elements mapped the same way, and a delegate to
/// a method of a component of the tree calls the copy's component. Fields marked [NotCopied] keep
/// the value the new component's constructor gave them: use it for per-instance caches.
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = [];
    private readonly Stage stage;

    private ObjectCopier(Stage stage) => this.stage = stage;

    public static SceneObject Copy(SceneObject source, Stage stage, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        if (source.IsDestroyed)
        {
            throw new InvalidOperationException($"'{source.Name}' was destroyed and cannot be copied");
        }

        var copier = new ObjectCopier(stage);
        var root = copier.CopyTree(source);
        foreach (var (from, to) in copier.components)
        {
            copier.CopyFields(from, to);
        }

        root.AttachAssembled(parent);
        if (position.HasValue)
        {
            root.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            root.Rotation = rotation.Value;
        }

        root.SettleActiveFlags();
        foreach (var (_, copy) in copier.components)
        {
            if (!copy.Owner.IsDestroyed)
            {
                copy.Create();
            }
        }

        return root;
    }

    private SceneObject CopyTree(SceneObject source)
    {
        var copy = SceneObject.CreateDetached(source.Name, stage);
        map[source] = copy;
        copy.SetAssembledActive(source.IsActive);
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        copy.Layer = source.Layer;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Bind(copy);
            clone.CopyEnabledFrom(component);
            copy.AddComponentToList(clone);
            map[component] = clone;
            components.Add((component, clone));
        }

        foreach (var child in source.Children)
        {
            copy.AppendAssembledChild(CopyTree(child), child.IsActive);
        }

        return copy;
    }

    private void CopyFields(Component source, Component copy)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, Map(field.GetValue(source)));
        }
    }

    private object? Map(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate handler:
                return Rebind(handler);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    arrayCopy.SetValue(Map(arrayCopy.GetValue(i)), i);
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(Map(item));
                }

                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>A method of a component of the tree, kept as a delegate, calls the copy's component instead.</summary>
    private Delegate Rebind(Delegate handler)
    {
        Delegate? result = null;
        foreach (var part in handler.GetInvocationList())
        {
            var bound = part.Target is not null && map.TryGetValue(part.Target, out var target)
                ? Delegate.CreateDelegate(part.GetType(), target, part.Method)
                : part;
            result = Delegate.Combine(result, bound);
        }

        return result!;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && level != typeof(Component); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsDefined(typeof(NotCopiedAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    });
}
