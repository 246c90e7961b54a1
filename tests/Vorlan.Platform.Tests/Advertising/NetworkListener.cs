/*
 * Turns each callback of the three listener interfaces into a short text and passes it to Note,
 * which stores it with the id of the calling thread. Tests hand one instance to the network and
 * afterwards compare the texts, in the order they came.
 */
using Vorlan.Platform.Advertising;

namespace Vorlan.Platform.Tests.Advertising;

/// <summary>Hears every callback of the video-ads network and writes it down, with the thread it came on.</summary>
internal sealed class NetworkListener : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    private readonly List<string> heard = [];
    private readonly HashSet<int> threads = [];

    public IReadOnlyList<string> Heard
    {
        // Returns a copy made under the lock, so a caller can go through it while further
        // callbacks arrive.
        get
        {
            lock (heard)
            {
                return [.. heard];
            }
        }
    }

    /// <summary>The threads the callbacks came on.</summary>
    public IReadOnlySet<int> Threads => threads;

    public override string ToString() => string.Join("; ", Heard);

    public void OnInitializationComplete() => Note("started");

    /// <summary>
    /// The message is dropped here and in the other failure callbacks, so expected texts hold only
    /// the error value.
    /// </summary>
    public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Note($"not started {error}");

    public void OnAdLoaded(string placementId) => Note($"loaded {placementId}");

    public void OnAdFailedToLoad(string placementId, VideoAdsLoadError error, string message) => Note($"not loaded {placementId} {error}");

    public void OnShowFailure(string placementId, VideoAdsShowError error, string message) => Note($"not shown {placementId} {error}");

    public void OnShowStart(string placementId) => Note($"shows {placementId}");

    public void OnShowClick(string placementId) => Note($"pressed {placementId}");

    public void OnShowComplete(string placementId, VideoAdsShowCompletion state) => Note($"ended {placementId} {state}");

    private void Note(string what)
    {
        lock (heard)
        {
            heard.Add(what);
            threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
