/*
 * Checks that reading home.json refuses a bad value with a message that names the file and the
 * field. Both tests take the shipped file as text, break one spot in it, parse the result and
 * compare the whole error message. They therefore depend on the exact wording and layout of the
 * shipped file.
 */
using System.Text.RegularExpressions;

namespace Vorlan.Tests.level;

public class HomeContentTests
{
    [Theory]
    [InlineData("\"pieces\": 8", "\"pieces\": 1", "strip.pieces: must lie between 2 and 40, not 1")]
    [InlineData("\"gateSize\": [10, 5]", "\"gateSize\": [10, 24]", "strip.gateSize: both sizes must be above 0, the length at most the piece's 20")]
    [InlineData("\"gateZ\": 0", "\"gateZ\": 8", "strip.gateZ: puts the gate beyond its piece's ends")]
    [InlineData("\"scale\": 1.2", "\"scale\": 0", "ball.scale: must be above 0, not 0")]
    [InlineData("\"startZ\": 0,", "\"startZ\": 0, \"speed\": 30,", "strip.speed: is not a field here; the fields are pieces, startZ, gateSize, gateZ")]
    public void A_broken_backdrop_is_refused_naming_the_field(string shipped, string broken, string message)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "home.json"));
        // If the shipped value has changed, the replacement below would change nothing and the
        // test would fail for a misleading reason.
        Assert.Contains(shipped, text, StringComparison.Ordinal);

        var error = Assert.Throws<ContentException>(() => HomeSettings.Read(ContentNode.Parse("home.json", text.Replace(shipped, broken, StringComparison.Ordinal))));
        Assert.Equal($"home.json: {message}", error.Message);
    }

    [Fact]
    public void A_backdrop_without_colours_is_refused()
    {
        var text = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "home.json"));
        var broken = Regex.Replace(text, @"""wallColors"": \[(\s*\[[^\]]*\],?)+\s*\]", "\"wallColors\": []");
        // A pattern that matches nothing returns the text unchanged, so this stops the test before
        // an intact file is parsed.
        Assert.NotEqual(text, broken);

        var error = Assert.Throws<ContentException>(() => HomeSettings.Read(ContentNode.Parse("home.json", broken)));
        Assert.Equal("home.json: wallColors: needs at least one colour", error.Message);
    }
}
