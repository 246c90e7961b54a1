using System.Numerics;

namespace Vorlan.Platform.Input;

/// <summary>Where a host's input comes from; read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Whether the primary pointer is held now, and where it is in window pixels (origin top left).</summary>
    (bool Held, Vector2 Position) ReadPointer();

    /// <summary>Adds the keyboard events since the last read to the frame's keyboard state.</summary>
    void ReadKeyboard(KeyboardState keyboard);
}
