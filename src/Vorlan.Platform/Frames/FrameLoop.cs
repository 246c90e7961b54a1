using Vorlan.Platform.Core;

namespace Vorlan.Platform.Frames;

/// <summary>
/// The one place that decides the order of a frame, for both hosts: input, fixed physics steps
/// (each followed by the tasks waiting for it), starts and per-frame updates, resumed tasks and
/// due delayed calls, after-update calls, drawing, then the end of the frame.
/// </summary>
public sealed class FrameLoop
{
    private readonly App app;
    private readonly List<Action>[] hooks = [[], [], []];
    private readonly List<Action<float>> physicsSteppers = [];

    internal FrameLoop(App app) => this.app = app;

    /// <summary>Registers work for a point of the frame; hooks run in the order they were added.</summary>
    public void Hook(FramePhase phase, Action work) => hooks[(int)phase].Add(work);

    /// <summary>Registers a system that advances by one fixed step of the given seconds.</summary>
    public void AddPhysicsStepper(Action<float> step) => physicsSteppers.Add(step);

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(double realSeconds)
    {
        using var entered = app.Enter();
        var clock = app.Clock;
        var stage = app.Stage;
        clock.BeginFrame(realSeconds, app.IsSuspended || app.IsPaused);

        app.Input.BeginFrame();
        Run(FramePhase.AfterInput);
        app.Scenes.FinishBackgroundLoads();

        // Objects made since the last frame start before they take part in a physics step.
        stage.RunPendingStarts();
        while (clock.TakePhysicsStep())
        {
            foreach (var step in physicsSteppers)
            {
                step(FrameClock.FixedStep);
            }

            stage.Tasks.ResumeAfterPhysicsStep(clock.PhysicsSteps);
        }

        stage.RunPendingStarts();
        stage.RunFrameCalls();
        stage.Tasks.ResumeAfterUpdates(clock.FrameCount, clock.PreciseTime, clock.PreciseRealTime);
        stage.DelayedCalls.RunDue(clock.FrameCount, clock.PreciseTime);
        stage.RunAfterUpdateCalls();
        Run(FramePhase.Draw);

        clock.InFrameEnd = true;
        stage.Tasks.ResumeAtFrameEnd(clock.FrameCount);
        Run(FramePhase.FrameEnd);
        clock.InFrameEnd = false;
    }

    private void Run(FramePhase phase)
    {
        var list = hooks[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            list[i]();
        }
    }
}
