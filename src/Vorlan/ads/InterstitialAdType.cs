namespace Vorlan;

/// <summary>Which network serves a full-window interstitial.</summary>
public enum InterstitialAdType
{
    VIDEO_ADS = 0,
    MOBILE_ADS = 1,
}
