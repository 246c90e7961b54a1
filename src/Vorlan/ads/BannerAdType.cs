namespace Vorlan;

/// <summary>Which network serves the banner, if any.</summary>
public enum BannerAdType
{
    NONE = 0,
    MOBILE_ADS = 1,
    VIDEO_ADS = 2,
}
