using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;

namespace Vorlan.Platform.Scene;

/// <summary>
/// The live objects of one app and the bookkeeping of their components' calls: who starts next,
/// who runs every frame and after the updates, their frame tasks and delayed calls.
/// </summary>
public sealed class Stage
{
    /// <summary>The scene name of objects kept alive across scene loads.</summary>
    public const string KeptScene = "(kept)";

    // Room for the pooled track of a long level, so laying it grows no list mid-level.
    private readonly List<SceneObject> roots = new(1024);
    private readonly CallList frameCalls = new(static c => c.FrameSlot, static (c, slot) => c.FrameSlot = slot);
    private readonly CallList afterUpdateCalls = new(static c => c.AfterUpdateSlot, static (c, slot) => c.AfterUpdateSlot = slot);
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> sweep = [];

    internal Stage(App app)
    {
        App = app;
        Tasks = new TaskRunner(this);
        DelayedCalls = new DelayedCallQueue(this);
    }

    /// <summary>Counts changes of objects' physics layers, so the physics sees when to sort its colliders again.</summary>
    internal int LayerChanges { get; set; }

    public App App { get; }

    /// <summary>The scene new root objects belong to.</summary>
    public string CurrentScene { get; internal set; } = string.Empty;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal TaskRunner Tasks { get; }

    internal DelayedCallQueue DelayedCalls { get; }

    /// <summary>The first live object with the name, searching every root's tree in order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = root.FindInTree(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first component of the type on an active object, in hierarchy order.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.FindBelow<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            root.FindAllBelow(results, includeInactive);
        }
    }

    /// <summary>Keeps a root object and its subtree alive when scenes are loaded.</summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        var root = target.Root;
        if (root.Stage != this || root.IsTemplate)
        {
            throw new InvalidOperationException($"'{target.Name}' is not a live object of this app");
        }

        root.SetSceneName(KeptScene);
    }

    /// <summary>Destroys every root object of the scene (kept objects are in their own scene).</summary>
    internal void DestroyScene(string sceneName)
    {
        // Sweeps again while objects made by the teardown itself (an effect spawned on destroy) remain.
        var found = true;
        while (found)
        {
            found = false;
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                if (i < roots.Count && roots[i].SceneName == sceneName)
                {
                    roots[i].Destroy();
                    found = true;
                }
            }
        }
    }

    internal void AddRoot(SceneObject root)
    {
        roots.Add(root);
        if (root.SceneName.Length == 0)
        {
            root.SetSceneName(CurrentScene);
        }
    }

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal int RootIndex(SceneObject root) => roots.IndexOf(root);

    internal void MoveRootToEnd(SceneObject root)
    {
        if (roots.Remove(root))
        {
            roots.Add(root);
        }
    }

    internal void ComponentEnabled(Component component)
    {
        if (!component.IsStarted)
        {
            if (!component.IsPendingStart)
            {
                component.IsPendingStart = true;
                pendingStarts.Add(component);
            }

            return;
        }

        JoinFrameCalls(component);
    }

    internal void ComponentDisabled(Component component)
    {
        frameCalls.Remove(component);
        afterUpdateCalls.Remove(component);
    }

    /// <summary>Starts every enabled component that has not started yet, including ones created while starting.</summary>
    internal void RunPendingStarts()
    {
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.IsPendingStart = false;
            if (!component.IsLive || component.IsStarted)
            {
                continue;
            }

            component.IsStarted = true;
            Invoke(component, static c => c.Start());
            if (component.IsLive)
            {
                JoinFrameCalls(component);
            }
        }

        pendingStarts.Clear();
    }

    internal void RunFrameCalls() => frameCalls.Run(this, static c => c.Frame());

    internal void RunAfterUpdateCalls() => afterUpdateCalls.Run(this, static c => c.AfterUpdate());

    /// <summary>Tells every live component that the app went to the background or came back.</summary>
    internal void BroadcastPause(bool paused)
    {
        sweep.Clear();
        foreach (var root in roots)
        {
            root.FindAllBelow(sweep);
        }

        foreach (var component in sweep)
        {
            if (component.IsLive)
            {
                Guard(component, paused ? static c => c.AppPaused() : static c => c.AppResumed());
            }
        }

        sweep.Clear();
    }

    /// <summary>Runs one call of a component; a failure is logged and the frame goes on.</summary>
    internal void Guard(Component component, Action<Component> call)
    {
        // Changes made from outside the frame (another app current on this thread) still run in this app.
        using var entered = App.IsCurrent ? default : App.Enter();
        Invoke(component, call);
    }

    /// <summary>The same inside the frame loop, where the app is current already.</summary>
    internal void Invoke(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            App.Log.Failure($"{component.GetType().Name} on '{component.Owner.Name}' failed", e);
        }
    }

    private void JoinFrameCalls(Component component)
    {
        if (ComponentHooks.HasFrame(component))
        {
            frameCalls.Add(component);
        }

        if (ComponentHooks.HasAfterUpdate(component))
        {
            afterUpdateCalls.Add(component);
        }
    }
}
