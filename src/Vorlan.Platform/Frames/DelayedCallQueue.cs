/*
 * Keeps the calls components schedule, and the frame loop runs the due ones once a frame through
 * RunDue. Cancelled and started entries are blanked in place and counted, so indexes hold while a
 * called method schedules or cancels others. RunDue removes the blanks once its pass is over.
 */
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Frames;

/// <summary>Methods of components to be called after some game time; they die with their component.</summary>
internal sealed class DelayedCallQueue(Stage stage)
{
    private readonly List<Entry> entries = [];
    private int cancelled;

    public int Count => entries.Count - cancelled;

    public void Schedule(Component owner, Action method, float seconds)
    {
        ArgumentNullException.ThrowIfNull(method);
        var clock = stage.App.Clock;
        // The frame bound makes even a zero delay wait for the next frame; the tolerance absorbs
        // rounding in the summed frame times.
        entries.Add(new Entry(owner, method, clock.PreciseTime + seconds - FrameClock.TimeTolerance, clock.FrameCount + 1));
    }

    public void CancelFor(Component owner)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner == owner && entries[i].Method is not null)
            {
                entries[i] = default;
                cancelled++;
            }
        }
    }

    /// <summary>Calls, in the order they were scheduled, every method whose time has come.</summary>
    public void RunDue(long frame, double gameTime)
    {
        // Entries added by the called methods land beyond this count and wait for a later frame.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Method is null || entry.NotBeforeFrame > frame || gameTime < entry.DueTime)
            {
                continue;
            }

            // Blanked before the call, so a method that cancels its owner's calls cannot count
            // this entry twice.
            entries[i] = default;
            cancelled++;
            try
            {
                entry.Method();
            }
            catch (Exception e)
            {
                stage.App.Log.Failure($"A delayed call of {entry.Owner!.GetType().Name} on '{entry.Owner.Owner.Name}' failed", e);
            }
        }

        if (cancelled > 0)
        {
            entries.RemoveAll(static e => e.Method is null);
            cancelled = 0;
        }
    }

    private readonly record struct Entry(Component? Owner, Action? Method, double DueTime, long NotBeforeFrame);
}
