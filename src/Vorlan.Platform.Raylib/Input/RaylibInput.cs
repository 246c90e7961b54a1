using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Vorlan.Platform.Input;

namespace Vorlan.Platform.Raylib.Input;

/// <summary>The window's mouse (button 0), first touch and keyboard as the platform's input source.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey From, Key To)[] EditingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.F11, Key.F11),
    ];

    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];

    public PointerState ReadPointer()
    {
        // The window reports the first touch as mouse button 0 as well, with its edges.
        var position = GetTouchPointCount() > 0 ? GetTouchPosition(0) : GetMousePosition();
        return new PointerState(
            IsMouseButtonPressed(MouseButton.Left),
            IsMouseButtonDown(MouseButton.Left),
            IsMouseButtonReleased(MouseButton.Left),
            position);
    }

    public void ReadKeyboard(KeyboardState keyboard)
    {
        for (var codePoint = GetCharPressed(); codePoint != 0; codePoint = GetCharPressed())
        {
            keyboard.AddTyped(codePoint);
        }

        // The window's queue of pressed keys keeps a press released again within the same frame,
        // which the key's state alone would miss.
        for (var pressed = GetKeyPressed(); pressed != 0; pressed = GetKeyPressed())
        {
            foreach (var (from, to) in EditingKeys)
            {
                if ((int)from == pressed)
                {
                    keyboard.AddPressed(to);
                }
            }
        }

        // Left and right variants map to one key: it is held while either is.
        Array.Clear(held);
        foreach (var (from, to) in EditingKeys)
        {
            held[(int)to] |= IsKeyDown(from);
            if (IsKeyPressedRepeat(from))
            {
                keyboard.AddPressed(to);
            }
        }

        for (var key = 0; key < held.Length; key++)
        {
            keyboard.SetHeld((Key)key, held[key]);
        }
    }
}
