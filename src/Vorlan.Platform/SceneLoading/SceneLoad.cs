namespace Vorlan.Platform.SceneLoading;

/// <summary>A scene being loaded in the background; poll <see cref="IsDone"/> once per frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, bool known)
    {
        SceneName = sceneName;
        Succeeded = known;
        IsDone = !known;
    }

    public string SceneName { get; }

    /// <summary>True once the scene has replaced the previous one, or at once for a scene that does not exist.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>False when the name was unknown (and nothing changed) or the scene could not be built.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;
}
