namespace Vorlan.Platform.Advertising;

/// <summary>One interstitial of the mobile-ads network.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Lets the ad go; a destroyed ad never loads or shows again.</summary>
    void Destroy();
}
