using System.Diagnostics.CodeAnalysis;
using Vorlan.Platform.Core;

namespace Vorlan.Platform.Scene;

/// <summary>
/// A node of the scene graph: a name, an active flag, a place among its parent's children, a
/// transform and the components attached to it. Objects of a template tree take no part in the
/// frame; copies of them do.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private SceneObject? parent;
    private int layer;
    private bool isActive = true;

    /// <summary>Creates a live object among the current app's scene roots, or under a parent (live or template).</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        if (parent is null)
        {
            Stage = App.Current.Stage;
            Stage.AddRoot(this);
            return;
        }

        if (parent.IsDestroyed)
        {
            throw new InvalidOperationException($"'{name}' cannot be created under the destroyed object '{parent.Name}'");
        }

        Stage = parent.Stage;
        IsTemplate = parent.IsTemplate;
        this.parent = parent;
        parent.children.Add(this);
        SceneName = parent.SceneName;
        IsActiveInScene = parent.IsActiveInScene;
    }

    /// <summary>Creates an object that is in no tree yet: a template root or a copy being assembled.</summary>
    private SceneObject(string name, Stage? stage, bool template)
    {
        Name = name;
        Stage = stage;
        IsTemplate = template;
        IsActiveInScene = false;
    }

    public string Name { get; set; }

    /// <summary>The physics layer (0 to 31) of this object's colliders, matched against query layer masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (layer != value && Stage is not null)
            {
                Stage.LayerChanges++;
            }

            layer = value;
        }
    }

    /// <summary>The app this object lives in; template objects belong to none.</summary>
    public App App => Stage?.App ?? NoApp();

    /// <summary>True for objects of a template tree: they never run, only their copies do.</summary>
    public bool IsTemplate { get; }

    /// <summary>The scene this object was created in, or the kept-objects scene.</summary>
    public string SceneName { get; private set; } = string.Empty;

    /// <summary>The object's own active flag; switching it on or off refreshes the whole subtree.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (IsDestroyed || isActive == value)
            {
                return;
            }

            isActive = value;
            RefreshActiveInHierarchy();
        }
    }

    /// <summary>Active here and in every parent: only such objects run their components.</summary>
    public bool IsActiveInScene { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public SceneObject? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The topmost ancestor, or this object.</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.parent is not null)
            {
                node = node.parent;
            }

            return node;
        }
    }

    /// <summary>Index among the parent's children, or among the scene roots.</summary>
    public int SiblingIndex => parent is null ? Stage?.RootIndex(this) ?? 0 : parent.children.IndexOf(this);

    internal Stage? Stage { get; }

    /// <summary>Creates the root of a template tree, outside every scene until copied.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    public SceneObject GetChild(int index) => children[index];

    /// <summary>The first direct child with the name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first object of the subtree (this one included) with the name, depth first.</summary>
    public SceneObject? FindInTree(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in children)
        {
            var found = child.FindInTree(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Moves the object to the end of its parent's children (or of the scene roots).</summary>
    public void MoveToEnd()
    {
        if (parent is null)
        {
            Stage?.MoveRootToEnd(this);
            return;
        }

        parent.children.Remove(this);
        parent.children.Add(this);
    }


    /// <summary>
    /// Moves the object under a new parent (null: to the scene roots). With keepWorldPose the
    /// object stays where it is in the world; otherwise its local values are kept.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent || IsDestroyed)
        {
            return;
        }

        CheckCanParent(newParent);
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = WorldScale;

        Detach();
        parent = newParent;
        if (newParent is null)
        {
            Stage?.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneName(newParent.SceneName);
        }

        if (keepWorldPose)
        {
            KeepWorldPose(worldPosition, worldRotation, worldScale);
        }
        else
        {
            MarkWorldDirty();
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>Destroys this object, its subtree and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        Detach();
        DestroyTree();
    }

    public override string ToString() => Name;

    internal void SetSceneName(string sceneName)
    {
        SceneName = sceneName;
        foreach (var child in children)
        {
            child.SetSceneName(sceneName);
        }
    }

    internal void AddComponentToList(Component component) => components.Add(component);

    private void CheckCanParent(SceneObject? newParent)
    {
        if (newParent is null)
        {
            if (IsTemplate)
            {
                throw new InvalidOperationException($"Template object '{Name}' cannot become a scene root");
            }

            return;
        }

        if (newParent.IsTemplate != IsTemplate || newParent.IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' cannot move under '{newParent.Name}': one is a template or destroyed");
        }

        for (var node = newParent; node is not null; node = node.parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent.Name}'");
            }
        }
    }

    private void Detach()
    {
        if (parent is null)
        {
            Stage?.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
        }
    }

    private void DestroyTree()
    {
        IsDestroyed = true;
        IsActiveInScene = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].DestroyedWithObject();
        }

        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].DestroyTree();
        }

        children.Clear();
        parent = null;
    }

    private void RefreshActiveInHierarchy()
    {
        var now = IsActive && !IsTemplate && (parent?.IsActiveInScene ?? true);
        if (now == IsActiveInScene)
        {
            return;
        }

        IsActiveInScene = now;
        for (var i = 0; i < components.Count && IsActiveInScene == now && !IsDestroyed; i++)
        {
            components[i].ObjectActivationChanged();
        }

        for (var i = 0; i < children.Count && IsActiveInScene == now && !IsDestroyed; i++)
        {
            children[i].RefreshActiveInHierarchy();
        }
    }

    [DoesNotReturn]
    private App NoApp() => throw new InvalidOperationException($"Template object '{Name}' belongs to no app until it is copied");
}
