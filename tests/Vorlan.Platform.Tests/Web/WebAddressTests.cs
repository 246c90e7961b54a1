/*
 * Pins down how WebAddress.Escape encodes text, first by chosen examples and then by walking
 * through the ASCII codes.
 */
using Vorlan.Platform.Web;

namespace Vorlan.Platform.Tests.Web;

public sealed class WebAddressTests
{
    /// <summary>
    /// A space becomes a plus sign, so a real plus must become %2b. Other escaped characters give
    /// one lower-case code per UTF-8 byte: é is two bytes and gives %c3%a9. A percent sign is
    /// escaped as well, so %41 turns into %2541 and is not taken for an escape already made.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Ann Lee", "Ann+Lee")]
    [InlineData("J.R.", "J.R.")]
    [InlineData("a|b", "a%7cb")]
    [InlineData("back\\slash", "back%5cslash")]
    [InlineData("line\nfeed\ttab", "line%0afeed%09tab")]
    [InlineData("\u007f", "%7f")]
    [InlineData("é", "%c3%a9")]
    [InlineData("日", "%e6%97%a5")]
    [InlineData("😀", "%f0%9f%98%80")]
    [InlineData("-_.~()*", "-_.~()*")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("%41", "%2541")]
    public void Texts_are_escaped_byte_by_byte_of_their_utf8_form(string text, string escaped) =>
        Assert.Equal(escaped, WebAddress.Escape(text));

    [Fact]
    public void Every_printable_ascii_character_is_kept_or_gets_its_lower_case_percent_code_as_the_table_says()
    {
        // The table by its codes: 33 to 39, 43, 44, 47, 58 to 64, 91 to 94, 96 and 123 to 125.
        static bool Reserved(int c) => c is (>= 33 and <= 39) or 43 or 44 or 47 or (>= 58 and <= 64) or (>= 91 and <= 94) or 96 or (>= 123 and <= 125);
        // Starts at 33 because the space, 32, becomes a plus sign and fits neither branch below.
        for (var c = 33; c <= 126; c++)
        {
            var expected = Reserved(c) ? "%" + c.ToString("x2", System.Globalization.CultureInfo.InvariantCulture) : ((char)c).ToString();
            Assert.True(expected == WebAddress.Escape(((char)c).ToString()), $"character {c}");
        }

        for (var c = 0; c < 32; c++)
        {
            Assert.Equal("%" + c.ToString("x2", System.Globalization.CultureInfo.InvariantCulture), WebAddress.Escape(((char)c).ToString()));
        }
    }
}
