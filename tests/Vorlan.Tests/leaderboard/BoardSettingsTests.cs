/*
 * Checks that BoardSettings.From makes a board only from an address, a private code and a public
 * code that are all present and well formed. Otherwise it returns null and explains itself through
 * the out parameter. That text is null both for a good board and when nothing was set, since
 * naming no board is allowed.
 */
namespace Vorlan.Tests.leaderboard;

public sealed class BoardSettingsTests
{
    /// <summary>
    /// Has exactly 44 letters and digits, the shape a private code must have.
    /// </summary>
    private const string Private = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789abcdefgh";
    private const string Public = "0123456789abcdef01234567";

    /// <summary>
    /// The bad codes containing a slash keep the right length, 44 and 24, so only the rule about
    /// characters can refuse them. An address without a closing slash is accepted and gains one:
    /// /lb becomes /lb/.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, null)]
    [InlineData("http://board.example/lb/", Private, Public, "http://board.example/lb/", null)]
    [InlineData("", "", "", null, null)]
    [InlineData("https://board.example:8443/lb", Private, Public, "https://board.example:8443/lb/", null)]
    [InlineData("http://board.example/lb/", null, Public, null, "all three of boardUrl (VORLAN_BOARD_URL), boardPrivate (VORLAN_BOARD_PRIVATE) and boardPublic (VORLAN_BOARD_PUBLIC)")]
    [InlineData(null, Private, Public, null, "all three of")]
    [InlineData("board.example/lb/", Private, Public, null, "boardUrl (VORLAN_BOARD_URL) is not")]
    [InlineData("ftp://board.example/lb/", Private, Public, null, "boardUrl (VORLAN_BOARD_URL) is not an http or https address of a folder")]
    [InlineData("http://board.example/lb/?x=1", Private, Public, null, "boardUrl (VORLAN_BOARD_URL) is not an http or https address of a folder")]
    [InlineData("http://board.example/lb/", "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789abcdef/h", Public, null, "boardPrivate (VORLAN_BOARD_PRIVATE) is not 44 letters and digits")]
    [InlineData("http://board.example/lb/", "short", Public, null, "boardPrivate (VORLAN_BOARD_PRIVATE) is not 44 letters and digits")]
    [InlineData("http://board.example/lb/", Private, "0123456789ABCDEF01234567", null, "boardPublic (VORLAN_BOARD_PUBLIC) is not 24 lower-case hexadecimal digits")]
    [InlineData("http://board.example/lb/", Private, "0123456789abcdef0123456/", null, "boardPublic (VORLAN_BOARD_PUBLIC) is not 24 lower-case hexadecimal digits")]
    public void A_board_is_named_only_by_all_three_settings_in_their_shapes(string? url, string? privateCode, string? publicCode, string? address, string? problem)
    {
        var settings = BoardSettings.From(url, privateCode, publicCode, out var said);

        // When From returns null, the left-out address is null too and matches the expected null.
        Assert.Equal(address, settings?.BaseAddress.AbsoluteUri);
        if (problem is null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.Contains(problem, said, StringComparison.Ordinal);
            // The message must not repeat the codes. A code that is null is replaced by a NUL
            // character, which the message does not hold, so the check can run for each row.
            Assert.DoesNotContain(privateCode ?? "\0", said, StringComparison.Ordinal);
            Assert.DoesNotContain(publicCode ?? "\0", said, StringComparison.Ordinal);
        }

        // Checked for accepted boards too: settings printed into a log must not give the private
        // code away.
        Assert.DoesNotContain(Private, settings?.ToString() ?? string.Empty, StringComparison.Ordinal);
    }
}
