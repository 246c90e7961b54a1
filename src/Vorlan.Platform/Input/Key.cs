namespace Vorlan.Platform.Input;

/// <summary>The keys the game and its interface react to.</summary>
public enum Key
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    Control,
    Shift,
    V,
    A,
    D,
    F11,
}
