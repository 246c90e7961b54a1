/*
 * Checks that ScreenCapture writes through an attached grabber once the frame is drawn, and that
 * it reports the missing window when none is attached. A recording grabber stands in for the
 * window and notes the path and the last drawn frame for each capture.
 */
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;
using static Vorlan.Platform.Tests.Rendering.RenderingFixture;

namespace Vorlan.Platform.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void Without_a_window_a_capture_writes_nothing_and_says_so()
    {
        using var driver = Boot();
        var path = Path.Combine(driver.App.DataDirectory, "Screenshot.png");
        driver.Within(() => ScreenCapture.Of(driver.App).CaptureToFile(path));
        driver.RunFrame();

        Assert.False(File.Exists(path));
        Assert.True(driver.Log.Contains("needs a window"), string.Join('\n', driver.Log.Recent));
        // The missing window is logged, but not as an error.
        Assert.Equal(0, driver.Log.ErrorCount);
    }

    [Fact]
    public void A_capture_asked_for_mid_frame_is_taken_after_everything_was_drawn()
    {
        using var driver = Boot();
        var grabber = new RecordingGrabber();
        var drawnFrame = 0L;
        driver.Within(() =>
        {
            var capture = ScreenCapture.Of(driver.App);
            capture.Attach(grabber);
            driver.App.Loop.Hook(FramePhase.AfterInput, () =>
            {
                // The request comes before the Draw phase of frame 3. A capture taken on the spot
                // would still see drawnFrame at 2, so the 3 expected below proves that it waited.
                if (driver.App.Clock.FrameCount == 3)
                {
                    capture.CaptureToFile("relative/shot.png");
                }
            });
            driver.App.Loop.Hook(FramePhase.Draw, () => drawnFrame = driver.App.Clock.FrameCount);
            grabber.DrawnFrame = () => drawnFrame;
        });

        driver.RunFrames(5);

        var (path, frameDrawn) = Assert.Single(grabber.Captures);
        Assert.Equal(3, frameDrawn);
        // The path was given as relative; the grabber must receive it in absolute form.
        Assert.True(Path.IsPathRooted(path));
        Assert.EndsWith(Path.Combine("relative", "shot.png"), path, StringComparison.Ordinal);
        Assert.Equal(1, ScreenCapture.Of(driver.App).Written);
    }

    private sealed class RecordingGrabber : IScreenGrabber
    {
        public Func<long> DrawnFrame { get; set; } = () => 0;

        public List<(string Path, long DrawnFrame)> Captures { get; } = [];

        /// <summary>
        /// Reports success without touching the disk, which is what lets Written reach 1.
        /// </summary>
        public bool TryWritePng(string path, out string? failure)
        {
            Captures.Add((path, DrawnFrame()));
            failure = null;
            return true;
        }
    }
}
