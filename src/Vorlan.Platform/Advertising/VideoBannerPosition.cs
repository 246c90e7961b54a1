namespace Vorlan.Platform.Advertising;

/// <summary>Where the video-ads network's banner sits on the screen.</summary>
public enum VideoBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}
