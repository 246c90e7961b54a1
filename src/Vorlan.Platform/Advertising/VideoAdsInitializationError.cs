namespace Vorlan.Platform.Advertising;

/// <summary>Why the video-ads network could not be initialised.</summary>
public enum VideoAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
