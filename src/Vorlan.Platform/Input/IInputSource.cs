namespace Vorlan.Platform.Input;

/// <summary>Where a host's input comes from; read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>
    /// The primary pointer since the last read: whether it went down, is held, went up (a quick tap
    /// can go down and up between two reads), and where it is in window pixels, origin top left.
    /// </summary>
    PointerState ReadPointer();

    /// <summary>Adds the keyboard events since the last read to the frame's keyboard state.</summary>
    void ReadKeyboard(KeyboardState keyboard);
}
