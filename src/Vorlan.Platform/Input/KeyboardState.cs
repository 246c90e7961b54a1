namespace Vorlan.Platform.Input;

/// <summary>What the keyboard did in the current frame: typed characters and the editing keys.</summary>
public sealed class KeyboardState
{
    private readonly List<int> typed = [];
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];

    /// <summary>Unicode code points typed this frame, in order.</summary>
    public IReadOnlyList<int> Typed => typed;

    public bool IsHeld(Key key) => held.Contains(key);

    /// <summary>True in the frame the key went down (or repeated while held).</summary>
    public bool WasPressed(Key key) => pressed.Contains(key);

    public void AddTyped(int codePoint) => typed.Add(codePoint);

    public void SetHeld(Key key, bool isHeld)
    {
        if (isHeld)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void AddPressed(Key key) => pressed.Add(key);

    internal void BeginFrame()
    {
        typed.Clear();
        pressed.Clear();
    }
}
