using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>Screenshot sharing; for now it counts the end-of-run screenshots asked for, once the frame is drawn.</summary>
public sealed class ShareManager : Component
{
    public int ScreenshotsTaken { get; private set; }

    public IEnumerator<Wait> CRTakeScreenshot()
    {
        yield return Wait.FrameEnd;
        ScreenshotsTaken++;
    }
}
