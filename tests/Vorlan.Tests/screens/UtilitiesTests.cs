/*
 * Pins how Utilities writes distances, times and colours as text, and how it reads a colour back.
 * The rows are mostly edge cases: halves, the change of unit, negative values, and colour texts
 * that are too long, too short or padded with spaces.
 */
using System.Globalization;
using System.Numerics;

namespace Vorlan.Tests.screens;

public class UtilitiesTests
{
    [Theory]
    [InlineData(0f, "0 M")]
    [InlineData(12.5f, "12 M")]
    [InlineData(13.5f, "14 M")]
    [InlineData(999.4f, "999 M")]
    [InlineData(999.5f, "1000 M")]
    [InlineData(-2.5f, "-2 M")]
    [InlineData(1000f, "1.00 KM")]
    [InlineData(1234.5f, "1.23 KM")]
    [InlineData(25000f, "25.00 KM")]
    [InlineData(float.NaN, "NaN KM")]
    public void Distances_read_in_whole_metres_below_a_kilometre_and_in_kilometres_from_there(float distance, string text)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        // Halves go to the even neighbour: 12.5 gives 12 and 13.5 gives 14. The unit is chosen
        // before rounding, so 999.5 is still below 1000 and reads "1000 M". NaN is not below 1000
        // either, so it lands with the kilometres.
        Assert.Equal(text, Utilities.FloatToMeters(distance));
    }

    [Fact]
    public void Kilometres_take_the_decimal_separator_of_the_current_number_format()
    {
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("de-DE"));
        Assert.Equal("1,23 KM", Utilities.FloatToMeters(1234.5f));
    }

    [Theory]
    [InlineData(3725.0, "1:2:5", "2:5")]
    [InlineData(59.6, "0:0:60", "0:60")]
    [InlineData(0.0, "0:0:0", "0:0")]
    [InlineData(7322.5, "2:2:2", "2:2")]
    [InlineData(3600.0 * 3 + 59 * 60 + 59, "3:59:59", "59:59")]
    [InlineData(-125.0, "0:-2:-5", "-2:-5")]
    [InlineData(-0.3, "0:0:0", "0:0")]
    public void Seconds_read_as_hours_minutes_and_seconds_with_the_seconds_rounded_from_the_remainder(double seconds, string time, string minutes)
    {
        // The seconds are rounded after the minutes are split off and nothing carries over, so
        // 59.6 reads 0:60. Negative times are cut towards zero: -125 gives -2 and -5.
        Assert.Equal(time, Utilities.SecondsToTimeFormat(seconds));
        // The short form drops whole hours instead of turning them into minutes: 7322.5 s reads
        // 2:2.
        Assert.Equal(minutes, Utilities.SecondsToMinutesFormat(seconds));
    }

    [Theory]
    [InlineData(255, 128, 0, 7, "FF8000")]
    [InlineData(10, 11, 12, 255, "0A0B0C")]
    [InlineData(0, 0, 0, 0, "000000")]
    public void Colours_read_as_six_upper_case_digits_without_alpha(byte r, byte g, byte b, byte a, string hex)
    {
        Assert.Equal(hex, Utilities.ColorToHex(new ByteColor(r, g, b, a)));
    }

    [Theory]
    [InlineData("FF8000", 255, 128, 0)]
    [InlineData("ff8000", 255, 128, 0)]
    [InlineData("0a0B0cEXTRA", 10, 11, 12)]
    [InlineData(" F 80 0", 15, 8, 0)]
    public void Six_digits_read_back_as_an_opaque_colour(string hex, int r, int g, int b)
    {
        // Pairs are read from the first six characters and may hold a space: " F 80 0" splits into
        // " F", " 8" and "0 ", giving 15, 8 and 0, and the last character is ignored.
        Assert.Equal(new Vector4(r / 255f, g / 255f, b / 255f, 1f), Utilities.HexToColor(hex));
    }

    [Theory]
    [InlineData("")]
    [InlineData("FF80")]
    [InlineData("FF80G0")]
    [InlineData("#FF8000")]
    [InlineData("  8000")]
    public void A_short_or_non_hexadecimal_text_is_refused(string hex)
    {
        // A pair of two spaces holds no digit and a leading # spoils the first pair, so both are
        // refused like a text that ends early.
        Assert.Throws<FormatException>(() => Utilities.HexToColor(hex));
    }
}
