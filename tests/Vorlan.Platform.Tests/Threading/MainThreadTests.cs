/*
 * Checks the queue that carries work from other threads to the main thread: what is posted waits
 * for the next frame, then runs in posting order.
 */
using Vorlan.Platform.Threading;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Threading;

public class MainThreadTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame_in_order_and_a_failure_is_logged()
    {
        using var driver = Drivers.Boot();
        var queue = driver.Within(() => MainThread.Of(driver.App));
        var ran = new List<(int Item, int Thread, long Frame)>();
        var posting = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The loop variable is shared by the lambdas, so without this copy they would all
                // report its final value.
                var item = i;
                queue.Post(() => ran.Add((item, Environment.CurrentManagedThreadId, driver.App.Clock.FrameCount)));
                if (i == 1)
                {
                    // Sits between items 1 and 2, so item 2 running shows that a throwing callback
                    // does not stop the ones behind it.
                    queue.Post(() => throw new InvalidOperationException("broken callback"));
                }
            }
        });
        posting.Start();
        // After the join all four callbacks are queued, so the empty list below proves that they
        // wait for a frame.
        posting.Join();
        var frame = driver.App.Clock.FrameCount;
        Assert.Empty(ran);

        driver.RunFrame();

        Assert.Equal([(0, Environment.CurrentManagedThreadId, frame + 1), (1, Environment.CurrentManagedThreadId, frame + 1), (2, Environment.CurrentManagedThreadId, frame + 1)], ran);
        Assert.Equal(1, driver.Log.ErrorCount);
        Assert.True(driver.Log.Contains("broken callback"));
    }
}
