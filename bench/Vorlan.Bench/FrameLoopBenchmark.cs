/*
 * Measures single headless frames of one long-lived scene. Setup boots the app with Build as the
 * scene's builder and runs 120 frames ahead of measurement. Each Frame call then advances the same
 * driver, so tickers and their tasks carry over between calls until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;

namespace Vorlan.Bench;

/// <summary>
/// The frame loop's own cost: one headless frame with 1,000 components updating every frame and
/// 200 frame tasks running (half waiting a frame, half waiting game seconds).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmark
{
    private TestDriver driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        driver = TestDriver.Boot(app => app.Scenes.Register("Bench", Build), "Bench", new AppOptions { LogToStandardError = false, Seed = 1 });
        driver.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public void Frame() => driver.RunFrame();

    private static void Build(App app)
    {
        for (var i = 0; i < 1000; i++)
        {
            var holder = new SceneObject($"Ticker {i}");
            var ticker = holder.AddComponent<Ticker>();
            if (i < 200)
            {
                // Tickers 0 to 199 get one task each, even numbers the per-frame one, odd numbers
                // the timed one; the other 800 only have OnFrame.
                ticker.StartTask(i % 2 == 0 ? ticker.EveryFrame() : ticker.EveryTenthOfASecond());
            }
        }
    }

    private sealed class Ticker : Component
    {
        private long frames;
        private long steps;

        public IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }

        public IEnumerator<Wait> EveryTenthOfASecond()
        {
            while (true)
            {
                steps++;
                yield return Wait.ForSeconds(0.1f);
            }
        }

        /// <summary>
        /// Adds 1 while steps is odd; without a task steps stays 0 and frames never changes.
        /// </summary>
        protected override void OnFrame() => frames += steps & 1;
    }
}
