using System.Collections.Concurrent;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Threading;

/// <summary>
/// Work handed to the app's main thread from any thread: it runs at the start of the next frame,
/// right after the input is read, in the order it was handed over. Outside callbacks (advertising
/// networks, finished processes) come through here before they touch the game.
/// </summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly App app;

    private MainThread(App app)
    {
        this.app = app;
        app.Loop.Hook(FramePhase.AfterInput, Drain);
    }

    /// <summary>The queue of the app, made on first use; ask for it on the main thread, then post from anywhere.</summary>
    public static MainThread Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new MainThread(a));
    }

    /// <summary>Hands work to the main thread; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    /// <summary>Hands work to the main thread for a component: it runs only if the component has not been destroyed by then.</summary>
    public void Post(Component owner, Action work)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(() =>
        {
            if (!owner.IsDestroyed)
            {
                work();
            }
        });
    }

    private void Drain()
    {
        // Only what was handed over before this frame began: work posted meanwhile waits for the next frame.
        for (var count = queue.Count; count > 0 && queue.TryDequeue(out var work); count--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                app.Log.Failure("Work handed to the main thread failed", e);
            }
        }
    }
}
