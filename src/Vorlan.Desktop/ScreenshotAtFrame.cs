using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;

namespace Vorlan.Desktop;

/// <summary>The picture of one frame the command line asked for, and whether it was written.</summary>
internal sealed class ScreenshotAtFrame
{
    private readonly string path;
    private readonly long frame;
    private readonly ScreenCapture capture;
    private bool asked;

    public ScreenshotAtFrame(App app, string path, long frame)
    {
        this.path = path;
        this.frame = frame;
        capture = ScreenCapture.Of(app);
        app.Loop.Hook(FramePhase.AfterInput, () =>
        {
            if (app.Clock.FrameCount == frame)
            {
                asked = true;
                capture.CaptureToFile(path);
            }
        });
    }

    /// <summary>Why the picture is missing once the run has ended, or null when it was written.</summary>
    public string? Problem(long framesRun) =>
        !asked ? $"the run ended after {framesRun} frames, before frame {frame} the screenshot waits for; '{path}' was not written"
        : capture.Written == 0 ? $"the screenshot could not be written to '{path}' (the log says why)"
        : null;
}
