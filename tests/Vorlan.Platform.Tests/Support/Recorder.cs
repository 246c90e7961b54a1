using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Support;

/// <summary>A component that writes every lifecycle call it receives to the app's journal as "object.Call".</summary>
public class Recorder : Component
{
    /// <summary>The journal of the current app; class-level, so it is there before OnCreated runs.</summary>
    public static readonly AppLocal<Journal> Calls = new(() => new Journal());

    /// <summary>Runs inside OnFrame, so a test can act in the middle of the update phase.</summary>
    public Action<Recorder>? onFrame;

    protected override void OnCreated() => Note("Created");

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnStarted() => Note("Started");

    protected override void OnFrame()
    {
        Note("Frame");
        onFrame?.Invoke(this);
    }

    protected override void OnAfterUpdate() => Note("AfterUpdate");

    protected override void OnDisabled() => Note("Disabled");

    protected override void OnDestroyed() => Note("Destroyed");

    protected override void OnAppPaused() => Note("Paused");

    protected override void OnAppResumed() => Note("Resumed");

    private void Note(string call) => Calls.Value.Add($"{Owner.Name}.{call}");
}
