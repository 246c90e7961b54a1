using Vorlan.Platform.Core;
using Vorlan.Platform.Input;

namespace Vorlan.Platform.Hosting;

/// <summary>
/// Runs an app without a window or sound device: every frame lasts exactly the fixed frame time
/// and frames run as fast as the machine allows. Input comes from code.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time used unless told otherwise.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(App app, float frameTime = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive");
        }

        App = app;
        FrameTime = frameTime;
        app.AttachInput(Input);
    }

    public App App { get; }

    public float FrameTime { get; }

    /// <summary>The pointer and keys the next frames will see.</summary>
    public ScriptedInput Input { get; } = new();

    public void RunFrame() => App.Loop.RunFrame(FrameTime);

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until at least the given seconds of game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = App.Clock.PreciseTime + seconds - 1e-6;
        var guard = (long)Math.Ceiling(seconds / FrameTime) + 2;
        while (App.Clock.PreciseTime < end && guard-- > 0)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            using (App.Enter())
            {
                if (condition())
                {
                    return true;
                }
            }

            RunFrame();
        }

        using (App.Enter())
        {
            return condition();
        }
    }
}
