namespace Vorlan.Platform.Scene;

/// <summary>Adding components to a scene object and finding them on it, below it and above it.</summary>
public sealed partial class SceneObject
{
    /// <summary>Adds a component; on a live object it is created at once (and enabled when the object is active).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component instance made by the caller (used when the type is only known at run time).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of the type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or below it, in hierarchy order.</summary>
    public T? FindBelow<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveOrTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.FindBelow<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of the type on this object and below, in hierarchy order.</summary>
    public void FindAllBelow<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !IsActiveOrTemplate)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in children)
        {
            child.FindAllBelow(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or its parents, nearest first.</summary>
    public T? FindAbove<T>(bool includeInactive = false)
        where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            if (!includeInactive && !node.IsActiveOrTemplate)
            {
                continue;
            }

            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // Template trees are never active; their own searches still see what an active copy would.
    private bool IsActiveOrTemplate => IsTemplate ? IsActive && (parent?.IsActiveOrTemplate ?? true) : IsActiveInScene;

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{Name}'");
        }

        component.Bind(this);
        components.Add(component);
        if (!IsTemplate)
        {
            component.Create();
        }
    }
}
