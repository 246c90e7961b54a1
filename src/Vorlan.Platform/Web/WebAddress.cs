using System.Text;

namespace Vorlan.Platform.Web;

/// <summary>Escapes a text for a place in a web address, byte by byte of its UTF-8 form.</summary>
public static class WebAddress
{
    private const string HexDigits = "0123456789abcdef";

    // Printable ASCII that still gets a percent code: ! " # $ % & ' + , / : ; < = > ? @ [ \ ] ^ ` { | }
    private static readonly bool[] Reserved = MakeReserved("!\"#$%&'+,/:;<=>?@[\\]^`{|}");

    /// <summary>A blank becomes "+", control, non-ASCII and reserved bytes "%xx" in lower case, every other byte stays.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var bytes = Encoding.UTF8.GetBytes(text);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == ' ')
            {
                escaped.Append('+');
            }
            else if (b < 32 || b > 126 || Reserved[b])
            {
                escaped.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 15]);
            }
            else
            {
                escaped.Append((char)b);
            }
        }

        return escaped.ToString();
    }

    private static bool[] MakeReserved(string characters)
    {
        var table = new bool[128];
        foreach (var c in characters)
        {
            table[c] = true;
        }

        return table;
    }
}
