using Vorlan.Platform.Core;

namespace Vorlan.Platform.SceneLoading;

/// <summary>
/// The app's scenes: registered by name with the code that builds their objects, loaded at once
/// or in the background. Loading a scene destroys the objects of the loaded one, except those
/// kept across loads.
/// </summary>
public sealed class SceneDirector
{
    private readonly App app;
    private readonly Dictionary<string, Action<App>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> pending = [];

    internal SceneDirector(App app) => this.app = app;

    /// <summary>Raised with the scene's name once it has been built in place of the earlier one.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>The name of the loaded scene; empty before the first load.</summary>
    public string ActiveScene => app.Stage.CurrentScene;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names of the registered scenes, in the order they were registered.</summary>
    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action<App> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    /// <summary>Replaces the loaded scene now. An unknown name is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            app.Log.Error($"Scene '{name}' does not exist; staying in '{ActiveScene}'");
            return false;
        }

        using var entered = app.Enter();
        app.Stage.DestroyScene(ActiveScene);
        app.Stage.CurrentScene = name;
        app.Log.Info($"Scene '{name}' loading");
        try
        {
            build(app);
        }
        catch (Exception e)
        {
            // What was built so far stays; the game goes on rather than the frame failing.
            app.Log.Failure($"Scene '{name}' could not be built", e);
            return false;
        }

        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>
    /// Starts loading a scene that replaces the loaded one at the start of a later frame; the
    /// handle says when it is done. An unknown name gives a handle that is done and failed.
    /// </summary>
    public SceneLoad LoadInBackground(string name)
    {
        var known = builders.ContainsKey(name);
        var load = new SceneLoad(name, known);
        if (!known)
        {
            app.Log.Error($"Scene '{name}' does not exist; staying in '{ActiveScene}'");
            return load;
        }

        pending.Add(load);
        return load;
    }

    /// <summary>Completes the background loads asked for in earlier frames.</summary>
    internal void FinishBackgroundLoads()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var load = pending[0];
        pending.RemoveAt(0);
        load.Succeeded = Load(load.SceneName);
        load.IsDone = true;
    }
}
