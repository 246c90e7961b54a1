using System.Numerics;

namespace Vorlan.Platform.Input;

/// <summary>Input set by code (the headless host's test driver, bots): the pointer and typed keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<int> typed = [];
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly List<Key> keys = [];
    private readonly bool[] heldKeys = new bool[KeyCount];

    private bool held;
    private bool wentDown;
    private bool wentUp;

    /// <summary>Whether the pointer is held; changing it makes the next frame see it go down or up.</summary>
    public bool Held
    {
        get => held;
        set
        {
            if (value == held)
            {
                return;
            }

            held = value;
            wentDown |= value;
            wentUp |= !value;
        }
    }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Queues text to arrive as typed characters in the next frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            typed.Add(char.ConvertToUtf32(text, i));
        }
    }

    /// <summary>Presses and releases between two frames, so the next frame sees both.</summary>
    public void TapWithinFrame()
    {
        Held = true;
        Held = false;
    }

    /// <summary>Queues a key press for the next frame.</summary>
    public void Press(Key key) => keys.Add(key);

    /// <summary>Holds a key down (a modifier such as Control) from the next frame until released.</summary>
    public void Hold(Key key, bool isHeld) => heldKeys[(int)key] = isHeld;

    PointerState IInputSource.ReadPointer()
    {
        var state = new PointerState(wentDown, held, wentUp, Position);
        wentDown = false;
        wentUp = false;
        return state;
    }

    void IInputSource.ReadKeyboard(KeyboardState keyboard)
    {
        foreach (var codePoint in typed)
        {
            keyboard.AddTyped(codePoint);
        }

        foreach (var key in keys)
        {
            keyboard.AddPressed(key);
        }

        for (var key = 0; key < KeyCount; key++)
        {
            keyboard.SetHeld((Key)key, heldKeys[key]);
        }

        typed.Clear();
        keys.Clear();
    }
}
