namespace Vorlan.Platform.Interface;

/// <summary>What the interface needs from its host beyond the frame's input: the mouse wheel and the clipboard.</summary>
public interface IInterfaceBackend
{
    /// <summary>Wheel notches turned since the last read; positive is away from the user (scroll up).</summary>
    float ReadWheel();

    /// <summary>The system clipboard's text, or empty.</summary>
    string ReadClipboard();

    /// <summary>Puts the text on the system clipboard.</summary>
    void WriteClipboard(string text);
}
