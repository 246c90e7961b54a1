using System.Diagnostics.CodeAnalysis;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;

namespace Vorlan.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. The frame calls it when it is created, enabled, started
/// (before its first frame), every frame, after all updates, disabled, destroyed, and when the app
/// is paused or resumed; a component overrides the calls it needs.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    /// <remarks>Asked for everywhere, every frame: the throw lies apart so the getter stays small enough to inline.</remarks>
    public SceneObject Owner => owner ?? NotAttached();

    /// <summary>The component's own switch; it runs only while this is on and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Refresh();
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>The app the component runs in.</summary>
    public App App => Owner.App;

    internal bool IsCreated { get; private set; }

    /// <summary>Enabled and on an object active in its scene: the component is receiving its calls.</summary>
    public bool IsLive { get; private set; }

    /// <summary>
    /// Passed over by the frame and after-update calls while set, yet kept in its place among them,
    /// so waking it keeps the frame's order. For the many that wait for the player to come near:
    /// whoever lays one to rest wakes it.
    /// </summary>
    public bool Dormant { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsPendingStart { get; set; }

    /// <summary>Place in the stage's per-frame lists, kept by the stage.</summary>
    internal int FrameSlot { get; set; } = -1;

    internal int AfterUpdateSlot { get; set; } = -1;

    private Stage Stage => Owner.Stage ?? OnTemplate();

    /// <summary>Starts a frame task owned by this component; its first step runs inside this call.</summary>
    public FrameTask StartTask(IEnumerator<Wait> routine) => Stage.Tasks.Start(this, routine);

    /// <summary>Stops every frame task this component owns.</summary>
    public void StopAllTasks() => Stage.Tasks.StopOwnedBy(this);

    /// <summary>Calls a method of this component after the given seconds of game time.</summary>
    public void CallLater(Action method, float seconds) => Stage.DelayedCalls.Schedule(this, method, seconds);

    internal void Bind(SceneObject target) => owner = target;

    internal void CopyEnabledFrom(Component source) => enabled = source.enabled;

    internal void Create()
    {
        IsCreated = true;
        Stage.Guard(this, static c => c.OnCreated());
        Refresh();
    }

    internal void ObjectActivationChanged()
    {
        if (IsCreated && !IsDestroyed && !Owner.IsActiveInScene)
        {
            Stage.Tasks.StopOwnedBy(this);
        }

        Refresh();
    }

    internal void DestroyedWithObject()
    {
        if (IsDestroyed)
        {
            return;
        }

        var stage = Owner.Stage;
        if (IsLive)
        {
            IsLive = false;
            stage!.ComponentDisabled(this);
            stage.Guard(this, static c => c.OnDisabled());
        }

        IsDestroyed = true;
        if (stage is null || !IsCreated)
        {
            return;
        }

        stage.Tasks.StopOwnedBy(this);
        stage.DelayedCalls.CancelFor(this);
        stage.Guard(this, static c => c.OnDestroyed());
    }

    internal void Start() => OnStarted();

    internal void Frame() => OnFrame();

    internal void AfterUpdate() => OnAfterUpdate();

    internal void AppPaused() => OnAppPaused();

    internal void AppResumed() => OnAppResumed();

    /// <summary>Runs once when the component is attached to a live object, active or not.</summary>
    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    /// <summary>Runs once, before the component's first frame, after every object of its scene was created.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>Runs every frame while the component is enabled and its object active.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Runs every frame after all components had their frame.</summary>
    protected virtual void OnAfterUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnAppPaused()
    {
    }

    protected virtual void OnAppResumed()
    {
    }

    private void Refresh()
    {
        if (!IsCreated || IsDestroyed)
        {
            return;
        }

        var live = enabled && Owner.IsActiveInScene;
        if (live == IsLive)
        {
            return;
        }

        IsLive = live;
        if (live)
        {
            Stage.ComponentEnabled(this);
            Stage.Guard(this, static c => c.OnEnabled());
        }
        else
        {
            Stage.ComponentDisabled(this);
            Stage.Guard(this, static c => c.OnDisabled());
        }
    }

    [DoesNotReturn]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    [DoesNotReturn]
    private Stage OnTemplate() => throw new InvalidOperationException($"{GetType().Name} on template object '{Owner.Name}' cannot run");
}
