namespace Vorlan.Platform.Advertising;

/// <summary>How a shown placement ended: closed early, watched to the end, or neither could be told.</summary>
public enum VideoAdsShowCompletion
{
    Skipped,
    Completed,
    Unknown,
}
