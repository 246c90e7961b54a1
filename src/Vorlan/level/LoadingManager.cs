using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Scene;
using Vorlan.Platform.SceneLoading;

namespace Vorlan;

/// <summary>
/// The driver of the "Loading" scene: shows the loading screen, fills its bar in steps of 0.02
/// paced by time, and only then loads the target scene in the background, which replaces this one.
/// </summary>
public sealed class LoadingManager : Component
{
    public const string SceneName = "Loading";

    /// <summary>Where a load goes when the target is empty or names no scene.</summary>
    public const string FallbackScene = HomeScene.Name;

    private static readonly AppLocal<string> Target = new(string.Empty);

    /// <summary>The scene to load next; kept across scene changes until the next switch sets another.</summary>
    public static string targetScene => Target.Value;

    public static void SetTargetScene(string sceneName) => Target.Value = sceneName ?? string.Empty;

    protected override void OnStarted()
    {
        ViewManager.Instance?.OnShowView(ViewType.LOADING_VIEW);
        StartTask(CRLoadingScene());
    }

    private IEnumerator<Wait> CRLoadingScene()
    {
        var amount = 0f;
        yield return Wait.ForSeconds(0.01f);
        while (true)
        {
            amount += 0.02f;
            ViewManager.Instance?.LoadingViewController?.SetLoadingAmount(amount);
            if (!(amount < 0.95f))
            {
                break;
            }

            yield return Wait.ForSeconds(0.01f);
        }

        SceneLoad load = App.Scenes.LoadInBackground(SceneToLoad());
        while (!load.IsDone)
        {
            yield return Wait.NextFrame;
        }
    }

    // Opening "Loading" with no target (or a name that is no scene) would leave the player on the
    // loading screen for good; the game goes on to its home scene instead.
    private string SceneToLoad()
    {
        var target = targetScene;
        if (target.Length != 0 && target != SceneName && App.Scenes.IsRegistered(target))
        {
            return target;
        }

        App.Log.Warning($"Loading: the target scene '{target}' is not a scene to load; loading '{FallbackScene}'");
        return FallbackScene;
    }
}
