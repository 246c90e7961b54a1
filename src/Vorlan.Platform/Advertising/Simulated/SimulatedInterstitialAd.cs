namespace Vorlan.Platform.Advertising.Simulated;

/// <summary>An interstitial of the simulated mobile-ads network: it covers the window until watched or closed.</summary>
internal sealed class SimulatedInterstitialAd(SimulatedMobileAds network, string unitId) : SimulatedFullScreenAd(network, unitId), IInterstitialAd
{
    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
    }
}
