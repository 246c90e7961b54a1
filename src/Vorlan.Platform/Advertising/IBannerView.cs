namespace Vorlan.Platform.Advertising;

/// <summary>One banner of the mobile-ads network; its events may be raised on any thread.</summary>
public interface IBannerView
{
    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    /// <summary>The player pressed the banner and its page opens over the game.</summary>
    event Action? Opening;

    /// <summary>The banner's page was closed and the game is back.</summary>
    event Action? Closed;

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner away for good; a destroyed banner never shows again.</summary>
    void Destroy();
}
