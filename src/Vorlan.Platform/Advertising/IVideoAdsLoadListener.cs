namespace Vorlan.Platform.Advertising;

/// <summary>Hears how loading a placement ended; called on any thread.</summary>
public interface IVideoAdsLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
