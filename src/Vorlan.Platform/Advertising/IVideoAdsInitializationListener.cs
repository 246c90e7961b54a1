namespace Vorlan.Platform.Advertising;

/// <summary>Hears how the video-ads network's initialisation ended; called on any thread.</summary>
public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}
