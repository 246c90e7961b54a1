using Vorlan.Platform.Advertising;

namespace Vorlan;

/// <summary>The run report's names for how a show of an advertisement ended.</summary>
public static class AdOutcomes
{
    public static string Of(VideoAdsShowCompletion state) => state switch
    {
        VideoAdsShowCompletion.Completed => "completed",
        VideoAdsShowCompletion.Skipped => "skipped",
        _ => "unknown",
    };
}
