namespace Vorlan.Platform.Advertising;

/// <summary>Why a placement could not be shown.</summary>
public enum VideoAdsShowError
{
    NotInitialized,
    NotReady,
    AlreadyShowing,
    VideoPlayerError,
}
