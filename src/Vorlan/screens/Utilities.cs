using System.Globalization;
using System.Numerics;

namespace Vorlan;

/// <summary>Text and colour formatters of the interface: distances, times and colours as hexadecimal digits.</summary>
public static class Utilities
{
    /// <summary>Whole metres below 1000 ("999 M"), kilometres with two decimals from there ("1.23 KM").</summary>
    public static string FloatToMeters(float distance)
    {
        if (distance < 1000f)
        {
            return Whole(Math.Round((double)distance, MidpointRounding.ToEven)) + " M";
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:0.00}", distance / 1000f) + " KM";
    }

    /// <summary>Hours, minutes and seconds as "h:m:s", none padded.</summary>
    public static string SecondsToTimeFormat(double seconds)
    {
        var whole = Truncate(seconds);
        return $"{Whole(whole / 3600)}:{Whole(whole % 3600 / 60)}:{Whole(Seconds(seconds))}";
    }

    /// <summary>Minutes and seconds as "m:s"; the minutes wrap at 60.</summary>
    public static string SecondsToMinutesFormat(double seconds)
    {
        var whole = Truncate(seconds);
        return $"{Whole(whole % 3600 / 60)}:{Whole(Seconds(seconds))}";
    }

    /// <summary>Red, green and blue as six upper-case hexadecimal digits; alpha is left out.</summary>
    public static string ColorToHex(ByteColor color) =>
        color.R.ToString("X2", CultureInfo.InvariantCulture) + color.G.ToString("X2", CultureInfo.InvariantCulture) + color.B.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// The colour of six hexadecimal digits (pairs may carry white space around their digits;
    /// anything after the sixth character is ignored), opaque. A shorter text or a pair that is not
    /// hexadecimal throws <see cref="FormatException"/>.
    /// </summary>
    public static Vector4 HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if (hex.Length < 6)
        {
            throw new FormatException($"'{hex}' is shorter than six hexadecimal digits");
        }

        return new Vector4(Channel(hex, 0) / 255f, Channel(hex, 2) / 255f, Channel(hex, 4) / 255f, 1f);
    }

    private static byte Channel(string hex, int start)
    {
        var pair = hex.AsSpan(start, 2);
        return byte.TryParse(pair, NumberStyles.AllowHexSpecifier | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"'{pair}' at {start} of '{hex}' is not a hexadecimal byte");
    }

    // Truncation toward zero to a 32-bit integer, saturating where the value lies outside its range.
    private static int Truncate(double seconds) => double.IsNaN(seconds) ? 0 : (int)Math.Clamp(Math.Truncate(seconds), int.MinValue, int.MaxValue);

    // The remainder of a minute (with the sign of the seconds), rounded halves to even.
    private static double Seconds(double seconds) => Math.Round(seconds % 60.0, MidpointRounding.ToEven);

    // An integral value as plain digits; adding 0.0 turns a negative zero into zero.
    private static string Whole(double value) => (value + 0.0).ToString("F0", CultureInfo.InvariantCulture);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
