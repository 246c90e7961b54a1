using Vorlan.Platform.Advertising;

/// <summary>The banner and the mobile network's rewarded ad.</summary>
public sealed partial class AdManagerNew
{
    /// <summary>Asks the mobile network for a rewarded ad of its own; nothing in the game shows it.</summary>
    public void RewardRequest()
    {
        var ad = MobileAds.CreateRewardedAd(rewardedUnitId);
        rewardedAd = ad;
        ad.Loaded += () => OnMainThread(HandleRewardedAdLoaded);
        ad.Opening += () => OnMainThread(HandleRewardedAdOpening);
        ad.FailedToShow += message => OnMainThread(() => HandleRewardedAdFailedToShow(message));
        ad.UserEarnedReward += reward => OnMainThread(() => HandleUserEarnedReward(reward));
        ad.Closed += () => OnMainThread(HandleRewardedAdClosed);
        ad.Load(new AdRequest());
    }

    /// <summary>A new banner view each time: a failed one is left behind.</summary>
    private void RequestBanner()
    {
        var banner = MobileAds.CreateBannerView(bannerUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () => OnMainThread(HandleOnAdLoaded);
        banner.FailedToLoad += error => OnMainThread(() => HandleOnAdFailedToLoad(error));
        banner.Opening += () => OnMainThread(HandleOnAdOpened);
        banner.Closed += () => OnMainThread(HandleOnAdClosed);
        banner.Load(new AdRequest());
        App.Log.Info("Completed");
    }

    private void HandleOnAdLoaded()
    {
        bannerRetryDelay = 1f;
        bannerView?.Show();
        App.Log.Info("HandleAdLoaded event received Completed");
    }

    /// <summary>
    /// Asks again after a wait that doubles with every failure in a row, from 1 s up to a minute:
    /// a network that fails at once would otherwise be asked again every frame.
    /// </summary>
    private void HandleOnAdFailedToLoad(AdError error)
    {
        App.Log.Info("fail");
        var wait = bannerRetryDelay;
        bannerRetryDelay = Math.Min(bannerRetryDelay * 2f, LongestBannerRetry);
        StartTask(CRRequestingBannerLater(wait));
        App.Log.Info("HandleFailedToReceiveAd event received with message: " + error);
        App.Log.Info($"The banner is asked for again in {wait} s");
    }

    private void HandleOnAdOpened() => App.Log.Info("HandleAdOpened event received");

    private void HandleOnAdClosed() => App.Log.Info("HandleAdClosed event received");

    private void HandleRewardedAdLoaded()
    {
        App.Log.Info("ADLoadedRewarded");
        App.Log.Info("HandleRewardedAdLoaded event received");
    }

    private void HandleRewardedAdOpening() => App.Log.Info("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message)
    {
        App.Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        RewardRequest();
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        App.Log.Info($"HandleRewardedAdRewarded event received for {reward.Amount} {reward.Type}");
        RewardRequest();
    }

    private void HandleRewardedAdClosed() => App.Log.Info("HandleRewardedAdClosed event received");
}
