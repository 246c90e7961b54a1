namespace Vorlan;

/// <summary>Which network serves a rewarded ad.</summary>
public enum RewardedAdType
{
    VIDEO_ADS = 0,
    MOBILE_ADS = 1,
}
