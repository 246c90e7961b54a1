using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Sharing;

namespace Vorlan;

/// <summary>
/// Screenshot sharing: a picture of the window when a run ends, and on the desktop, where there is
/// no share sheet, sharing puts the text on the clipboard and opens the picture in the image
/// viewer; rating opens the store page. A notice on screen says what was done.
/// </summary>
public sealed class ShareManager : Component
{
    public const string ScreenshotFileName = "Screenshot.png";

    public string shareText = "Can you beat my score!!!";
    public string shareSubject = "Share With";
    public string appUrl = string.Empty;
    public ShareNotice? notice;

    public string AppUrl => appUrl;

    /// <summary>The picture of the last run, in the data folder's cache directory.</summary>
    public static string ScreenshotFilePath => Path.Combine(App.Current.DataDirectory, "cache", ScreenshotFileName);

    /// <summary>Takes the picture once the current frame has been drawn.</summary>
    public void CreateScreenshot() => StartTask(CRTakeScreenshot());

    public IEnumerator<Wait> CRTakeScreenshot()
    {
        yield return Wait.FrameEnd;
        var capture = ScreenCapture.Of(App);
        // Without a window there is nothing to picture, and nothing worth a line in the log.
        if (capture.HasWindow)
        {
            capture.CaptureToFile(ScreenshotFilePath);
        }
    }

    /// <summary>Puts the text and the store address on the clipboard and opens the last picture in the image viewer.</summary>
    public void ShareScreenshot()
    {
        InterfaceSystem.Of(App).Backend.WriteClipboard(shareText + " " + appUrl);
        var picture = ScreenshotFilePath;
        if (!File.Exists(picture))
        {
            Notify(shareSubject, "The text is on the clipboard. There is no picture yet: one is taken when a run ends.");
            return;
        }

        Notify(shareSubject, "The text is on the clipboard and the picture opens in your image viewer.");
        SystemHandlers.Of(App).Opener.Open(picture, () =>
            Notify(shareSubject, "The text is on the clipboard. No image viewer is installed to show the picture."));
    }

    /// <summary>Opens the store page in the browser; only a web address is ever handed over.</summary>
    public void OpenAppUrl()
    {
        if (!Uri.TryCreate(appUrl, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            App.Log.Warning($"The store address '{appUrl}' is not an http or https address; it is not opened");
            Notify("Rate", "The store page cannot be opened: its address is not a web address.");
            return;
        }

        SystemHandlers.Of(App).Opener.Open(address.AbsoluteUri, () => Notify("Rate", "No web browser is installed to open the store page."));
    }

    private void Notify(string title, string message) => notice?.Show(title, message);
}
