namespace Vorlan.Platform.Rendering;

/// <summary>The window backend's side of screen capture: reads the drawn frame and writes it out.</summary>
public interface IScreenGrabber
{
    /// <summary>Writes the window's pixels as an 8-bit RGB PNG to the absolute path, replacing any file there; false with a reason when it could not.</summary>
    bool TryWritePng(string path, out string? failure);
}
