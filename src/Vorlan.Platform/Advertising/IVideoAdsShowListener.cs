namespace Vorlan.Platform.Advertising;

/// <summary>Hears what became of showing a placement; called on any thread.</summary>
public interface IVideoAdsShowListener
{
    void OnShowFailure(string placementId, VideoAdsShowError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, VideoAdsShowCompletion state);
}
