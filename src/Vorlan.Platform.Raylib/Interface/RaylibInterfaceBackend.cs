using Vorlan.Platform.Interface;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Interface;

/// <summary>The window's mouse wheel and the system clipboard for the interface.</summary>
internal sealed class RaylibInterfaceBackend : IInterfaceBackend
{
    public float ReadWheel() => GetMouseWheelMove();

    public string ReadClipboard() => GetClipboardText_() ?? string.Empty;

    public void WriteClipboard(string text) => SetClipboardText(text);
}
