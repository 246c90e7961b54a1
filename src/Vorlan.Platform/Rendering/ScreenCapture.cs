using Vorlan.Platform.Core;
using Vorlan.Platform.Files;
using Vorlan.Platform.Frames;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// Saves pictures of the window. A capture asked for during a frame is taken at that frame's
/// end, once everything (scene and interface) has been drawn. Without a window (the headless
/// host) a capture writes nothing and says so in the log.
/// </summary>
public sealed class ScreenCapture
{
    private readonly App app;
    private readonly List<string> requests = [];
    private IScreenGrabber? grabber;

    private ScreenCapture(App app)
    {
        this.app = app;
        app.Loop.Hook(FramePhase.FrameEnd, Serve);
    }

    /// <summary>Whether a window is open to capture (the headless host has none).</summary>
    public bool HasWindow => grabber is not null;

    /// <summary>Captures taken so far (successful writes).</summary>
    public int Written { get; private set; }

    public static ScreenCapture Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new ScreenCapture(a));
    }

    /// <summary>Used by the window backend when its window is open.</summary>
    public void Attach(IScreenGrabber? windowGrabber) => grabber = windowGrabber;

    /// <summary>Writes this frame's finished picture as a PNG file (8-bit RGB, the window's size) to the path, replacing an earlier regular file (never a device, FIFO or directory).</summary>
    public void CaptureToFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        requests.Add(Path.GetFullPath(path));
    }

    private void Serve()
    {
        if (requests.Count == 0)
        {
            return;
        }

        foreach (var path in requests)
        {
            if (grabber is null)
            {
                app.Log.Warning($"Screen capture needs a window; '{path}' was not written");
            }
            else if (!PathKinds.IsWritableFile(path))
            {
                app.Log.Error($"Screen capture to '{path}' refused: only a regular file is replaced");
            }
            else if (grabber.TryWritePng(path, out var failure))
            {
                Written++;
                app.Log.Info($"Screen captured to '{path}'");
            }
            else
            {
                app.Log.Error($"Screen capture to '{path}' failed: {failure}");
            }
        }

        requests.Clear();
    }
}
