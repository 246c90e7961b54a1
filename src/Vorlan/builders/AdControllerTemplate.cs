using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The configurable ad manager with its two per-network controllers, as the services object carries them.</summary>
public static class AdControllerTemplate
{
    /// <summary>Copied from a template, so the controllers have their ids when they are created and start their networks.</summary>
    public static AdManager Add(SceneObject parent, DeploymentSettings deployment)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(deployment);
        var template = SceneObject.CreateTemplate("Ad Manager");
        var manager = template.AddComponent<AdManager>();

        var mobile = new SceneObject("Mobile Ads", template).AddComponent<MobileAdsController>();
        mobile.androidBannerId = deployment.BannerUnitId;
        mobile.androidInterstitialAdId = deployment.InterstitialUnitId;
        mobile.androidRewardedAdId = deployment.RewardedUnitId;
        manager.mobileAdsController = mobile;

        var video = new SceneObject("Video Ads", template).AddComponent<VideoAdsController>();
        video.videoAdsGameId = deployment.VideoAdsStartupGameId;
        video.bannerAdId = deployment.VideoBannerPlacement;
        video.interstitialAdId = deployment.InterstitialPlacementAndroid;
        video.rewardedVideoAdId = deployment.RewardedPlacement;
        manager.videoAdsController = video;

        return template.Copy(parent).GetComponent<AdManager>()!;
    }
}
