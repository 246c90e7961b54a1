using System.Text;

namespace Vorlan.Board;

/// <summary>Reads a name as clients put it in an address: "+" for a blank, "%xx" for a byte, UTF-8 throughout.</summary>
internal static class EscapedText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>False for a broken "%" sequence or bytes that are not UTF-8.</summary>
    public static bool TryUnescape(ReadOnlySpan<char> escaped, out string text)
    {
        text = string.Empty;
        var bytes = new List<byte>(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c == '+')
            {
                bytes.Add((byte)' ');
            }
            else if (c == '%')
            {
                if (i + 2 >= escaped.Length || !char.IsAsciiHexDigit(escaped[i + 1]) || !char.IsAsciiHexDigit(escaped[i + 2]))
                {
                    return false;
                }

                bytes.Add(Convert.ToByte(escaped.Slice(i + 1, 2).ToString(), 16));
                i += 2;
            }
            else if (c < 128)
            {
                bytes.Add((byte)c);
            }
            else
            {
                return false;
            }
        }

        try
        {
            text = Strict.GetString(bytes.ToArray());
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
