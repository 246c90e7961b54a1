namespace Vorlan.Platform.Advertising;

/// <summary>Why a placement could not be loaded.</summary>
public enum VideoAdsLoadError
{
    Unknown,
    NotInitialized,
    InvalidArgument,
    NoFill,
}
