using System.Numerics;
using System.Text;
using Vorlan.Platform.Input;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// A one-line text input on its element. A click focuses it; then typed characters insert at the
/// caret, Backspace and Delete remove, Left/Right/Home/End move the caret, Ctrl+V pastes the
/// clipboard's first line, and Enter, Escape or a click elsewhere end the editing. At most
/// <see cref="CharacterLimit"/> characters (Unicode code points) when it is above 0. While empty it
/// shows its placeholder.
/// </summary>
public sealed class TextField : Component
{
    public string Text = string.Empty;

    public string Placeholder = string.Empty;

    public int CharacterLimit;

    public float FontSize = 56f;

    public Vector4 TextColor = new(0.1f, 0.1f, 0.1f, 1f);

    public Vector4 PlaceholderColor = new(0.45f, 0.45f, 0.45f, 1f);

    /// <summary>Room between the element's left and right edges and the text, in canvas units.</summary>
    public float Padding = 24f;

    [NotCopied]
    private int caret;

    [NotCopied]
    private StringBuilder? editBuffer;

    /// <summary>Where typing inserts, as an index into <see cref="Text"/>.</summary>
    public int CaretIndex
    {
        get => Math.Clamp(caret, 0, Text.Length);
        set => caret = Math.Clamp(value, 0, Text.Length);
    }

    public bool IsFocused => IsLive && InterfaceSystem.Of(App).Focused == this;

    /// <summary>Applies one frame of keyboard input; returns false when the editing ended (Enter or Escape).</summary>
    internal bool Edit(KeyboardState keyboard, IInterfaceBackend backend)
    {
        var before = Text;
        var buffer = editBuffer ??= new StringBuilder();
        buffer.Clear().Append(Text);
        var at = CaretIndex;
        var paste = keyboard.IsHeld(Key.Control) && keyboard.WasPressed(Key.V);
        foreach (var codePoint in keyboard.Typed)
        {
            if (paste && (codePoint == 'v' || codePoint == 'V'))
            {
                continue;
            }

            at = Insert(buffer, at, codePoint);
        }

        if (paste)
        {
            foreach (var rune in FirstLine(backend.ReadClipboard()).EnumerateRunes())
            {
                at = Insert(buffer, at, rune.Value);
            }
        }

        at = ApplyKeys(buffer, at, keyboard);
        if (buffer.Length != before.Length || !buffer.Equals(before.AsSpan()))
        {
            Text = buffer.ToString();
        }

        caret = at;
        return !keyboard.WasPressed(Key.Enter) && !keyboard.WasPressed(Key.Escape);
    }

    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }

    private static int ApplyKeys(StringBuilder buffer, int at, KeyboardState keyboard)
    {
        if (keyboard.WasPressed(Key.Backspace) && at > 0)
        {
            var width = IsLowSurrogateAt(buffer, at - 1) && at >= 2 ? 2 : 1;
            buffer.Remove(at - width, width);
            at -= width;
        }

        if (keyboard.WasPressed(Key.Delete) && at < buffer.Length)
        {
            buffer.Remove(at, char.IsHighSurrogate(buffer[at]) && at + 1 < buffer.Length ? 2 : 1);
        }

        if (keyboard.WasPressed(Key.Left) && at > 0)
        {
            at -= IsLowSurrogateAt(buffer, at - 1) && at >= 2 ? 2 : 1;
        }

        if (keyboard.WasPressed(Key.Right) && at < buffer.Length)
        {
            at += char.IsHighSurrogate(buffer[at]) && at + 1 < buffer.Length ? 2 : 1;
        }

        if (keyboard.WasPressed(Key.Home))
        {
            at = 0;
        }

        if (keyboard.WasPressed(Key.End))
        {
            at = buffer.Length;
        }

        return at;
    }

    private static bool IsLowSurrogateAt(StringBuilder buffer, int index) => char.IsLowSurrogate(buffer[index]);

    private int Insert(StringBuilder buffer, int at, int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F || !Rune.IsValid(codePoint))
        {
            return at;
        }

        if (CharacterLimit > 0 && CodePoints(buffer) >= CharacterLimit)
        {
            return at;
        }

        var rune = new Rune(codePoint);
        Span<char> units = stackalloc char[2];
        var length = rune.EncodeToUtf16(units);
        buffer.Insert(at, units[..length]);
        return at + length;
    }

    private static int CodePoints(StringBuilder buffer)
    {
        var count = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            if (!char.IsLowSurrogate(buffer[i]))
            {
                count++;
            }
        }

        return count;
    }
}
