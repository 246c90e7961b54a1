using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;

namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>
/// The simulated networks' clock and post. A network's work falls due after its delay on the app's
/// real-time clock (a whole number of frames in a headless run), is settled on the main thread, and
/// its callbacks then reach the game on a thread of their own, as a real client library's do. The
/// frame waits for that delivery, so a seeded run stays the same run.
/// </summary>
internal sealed class CallbackCourier
{
    private const double Tolerance = 1e-6;
    private readonly App app;
    private readonly List<(double Due, Action Settle)> pending = [];
    private readonly List<Action> outgoing = [];

    public CallbackCourier(App app)
    {
        this.app = app;
        app.Loop.Hook(FramePhase.AfterInput, Tick);
    }

    /// <summary>Runs the work on the main thread once the seconds of real time have passed.</summary>
    public void After(float seconds, Action settle) => pending.Add((app.Clock.PreciseRealTime + seconds, settle));

    /// <summary>Sends a callback, which the next delivery runs off the main thread.</summary>
    public void Deliver(Action callback) => outgoing.Add(callback);

    private void Tick()
    {
        var now = app.Clock.PreciseRealTime + Tolerance;
        for (var i = 0; i < pending.Count;)
        {
            if (pending[i].Due <= now)
            {
                var settle = pending[i].Settle;
                pending.RemoveAt(i);
                settle();
            }
            else
            {
                i++;
            }
        }

        if (outgoing.Count > 0)
        {
            DeliverOffThread();
        }
    }

    private void DeliverOffThread()
    {
        var batch = outgoing.ToArray();
        outgoing.Clear();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            foreach (var callback in batch)
            {
                try
                {
                    callback();
                }
                catch (Exception e)
                {
                    failure ??= e;
                }
            }
        })
        {
            IsBackground = true,
            Name = "Advertising network",
        };
        worker.Start();
        worker.Join();
        if (failure is not null)
        {
            app.Log.Failure("An advertising listener failed", failure);
        }
    }
}
