using Vorlan;
using Vorlan.Platform.Advertising;

/// <summary>The video-ads network's callbacks: each one hands its work to the main thread.</summary>
public sealed partial class AdManagerNew
{
    public void OnInitializationComplete() => OnMainThread(() => DebugLog("Init Success"));

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) =>
        OnMainThread(() => DebugLog($"Init Failed: [{error}]: {message}"));

    public void OnAdLoaded(string placementId)
    {
    }

    public void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message) =>
        OnMainThread(() => App.Log.Warning($"Error loading Ad Unit {placementId}: {error} - {message}"));

    public void OnShowFailure(string placementId, VideoAdsShowError error, string message) => OnMainThread(() =>
    {
        App.Log.Warning($"Error showing Ad Unit {placementId}: {error} - {message}");
        RunReport.Of(App)?.Ad(placementId, "failed");
    });

    public void OnShowStart(string placementId)
    {
    }

    public void OnShowClick(string placementId)
    {
    }

    public void OnShowComplete(string placementId, VideoAdsShowCompletion state) => OnMainThread(() => ShowCompleted(placementId, state));

    /// <summary>
    /// Only a rewarded show watched to the end grants the revive, and only while the offer is still
    /// open: a reward that arrives after the attempt ended must not bring a lost level back.
    /// </summary>
    private void ShowCompleted(string placementId, VideoAdsShowCompletion state)
    {
        RunReport.Of(App)?.Ad(placementId, AdOutcomes.Of(state));
        if (placementId == rewardedVideoZone && state == VideoAdsShowCompletion.Completed)
        {
            App.Log.Info("The rewarded video was watched to the end");
            var level = IngameManager.Instance;
            if (AdValue == 0 && level is { IngameState: IngameState.Ingame_Revive })
            {
                level.SetContinueGame();
            }

            VideoAds.Load(rewardedVideoZone, this);
            return;
        }

        VideoAds.Load(_adUnitId, this);
    }
}
