namespace Vorlan.Platform.Advertising;

/// <summary>The video-ads network's banner: loaded by placement, then shown where it was told to sit. Called on the main thread.</summary>
public interface IVideoAdsBanner
{
    /// <summary>Whether a banner has loaded and not been destroyed since.</summary>
    bool IsLoaded { get; }

    void SetPosition(VideoBannerPosition position);

    void Load(string placementId);

    void Show(string placementId);

    /// <summary>Hides the banner; destroying it means it must be loaded again before it shows.</summary>
    void Hide(bool destroy);
}
