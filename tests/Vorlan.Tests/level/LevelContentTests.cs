/*
 * Checks the level table and the content folder it comes with. One group of tests loads the
 * shipped content and asks LevelPicker for levels across the whole span; another feeds broken JSON
 * or a damaged copy of the folder and expects a ContentException that names the file and the
 * field. The last fixes how a level is matched to a range: the lower bound belongs to the range,
 * the upper one does not, and the first match wins.
 */
using Vorlan.Platform.Logging;

namespace Vorlan.Tests.level;

public class LevelContentTests
{
    /// <summary>
    /// A complete, valid range. It has to be a constant, because the attributes below join it into
    /// their JSON.
    /// </summary>
    private const string Range = """
        { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit",
          "listPlatformConfiguration": [ { "minPlatformAmount": 1, "maxPlatformAmount": 3, "platformDifficulty": "LEVEL_2" } ],
          "listColorConfiguration": [ { "builderBallColor": [0, 1, 0, 1], "destroyerBallColor": [1, 0, 0, 1] } ] }
        """;

    [Fact]
    public void The_shipped_content_loads_and_covers_every_level()
    {
        var content = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared);
        using var log = new Log(null, false, () => 0);

        // The largest integer minus one is the highest level a range can hold, as the upper bound
        // is left out. The others include small levels, likely range borders and far ones.
        foreach (var level in new[] { 1, 2, 9, 10, 57, 1000, 1_000_000, int.MaxValue - 1 })
        {
            Assert.NotNull(LevelPicker.Pick(content.Levels, level, log));
        }

        // The picker writes to the log when it has to fall back, so an empty log shows that each
        // level lay in a real range.
        Assert.Empty(log.Recent);
        Assert.True(content.Levels.Count >= 5);
        foreach (var difficulty in Enum.GetValues<PlatformDifficulty>())
        {
            Assert.True(content.Platforms.Count(p => p.PlatformDifficulty == difficulty) >= 3, $"{difficulty} needs three templates");
        }

        Assert.All(content.Levels, l => Assert.InRange(l.listColorConfiguration.Count, 2, 4));
        // The slowest speed of the last range must exceed the fastest of the first, so the game
        // does get faster.
        Assert.True(content.Levels[^1].minPlayerMovementSpeed > content.Levels[0].maxPlayerMovementSpeed);
    }

    /// <summary>
    /// A null message marks the table that must load. A range from 1 to 10 leaves level 10
    /// uncovered, because the upper bound is exclusive. The cases with an unknown music loop or
    /// difficulty also have an empty colour list, so they fix the order too: music and platforms
    /// are refused before the missing colours.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [ """ + Range + """ ] }""", null)]
    [InlineData("""{ "levels": [ { "maxLevel": 5 } ] }""", "levels[0].minLevel: is missing")]
    [InlineData("""{ "levels": [ """ + Range + """ , """ + Range + """ ] """, "not valid JSON")]
    [InlineData("""{ "levels": "all" }""", "levels: should be a list, not a text")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 10, "backgroundMusic": "Soft Orbit", "listPlatformConfiguration": [], "listColorConfiguration": [ { "builderBallColor": [0, 1, 0, 1], "destroyerBallColor": [1, 0, 0, 1] } ] } ] }""", "levels: no range covers level 10")]
    [InlineData("""{ "levels": [ { "minLevel": 2, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "listPlatformConfiguration": [], "listColorConfiguration": [ { "builderBallColor": [0, 1, 0, 1], "destroyerBallColor": [1, 0, 0, 1] } ] } ] }""", "no range covers level 1")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Loud Noise", "listPlatformConfiguration": [], "listColorConfiguration": [] } ] }""", "levels[0].backgroundMusic: 'Loud Noise' is not one of the music loops")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "listPlatformConfiguration": [], "listColorConfiguration": [] } ] }""", "levels[0].listColorConfiguration: needs at least one colour pair")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "platformAmountToChangeColors": 0, "listPlatformConfiguration": [], "listColorConfiguration": [ { "builderBallColor": [0, 1, 0, 1], "destroyerBallColor": [1, 0, 0, 1] } ] } ] }""", "levels[0].platformAmountToChangeColors: must be at least 1")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "listPlatformConfiguration": [ { "platformDifficulty": "LEVEL_9" } ], "listColorConfiguration": [] } ] }""", "levels[0].listPlatformConfiguration[0].platformDifficulty: 'LEVEL_9' is not one of LEVEL_1")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "listPlatformConfiguration": [], "listColorConfiguration": [ { "builderBallColor": [0, 1, 2, 1], "destroyerBallColor": [1, 0, 0, 1] } ] } ] }""", "levels[0].listColorConfiguration[0].builderBallColor: colour components lie between 0 and 1, not 2")]
    [InlineData("""{ "levels": [ { "minLevel": 1, "maxLevel": 2147483647, "backgroundMusic": "Soft Orbit", "minWallAmount": 6, "maxWallAmount": 5, "listPlatformConfiguration": [], "listColorConfiguration": [ { "builderBallColor": [0, 1, 0, 1], "destroyerBallColor": [1, 0, 0, 1] } ] } ] }""", "levels[0]: minWallAmount (6) must be at least 0 and not above maxWallAmount (5)")]
    public void A_broken_level_table_is_refused_with_the_file_and_the_field(string json, string? message)
    {
        // Kept as a delegate, so the reading happens inside the assertion that expects either a
        // result or an exception.
        var read = () => LevelTableReader.Read(ContentNode.Parse("levels.json", json), SoundBank.Shared.Music);

        if (message is null)
        {
            Assert.Single(read());
            return;
        }

        var error = Assert.Throws<ContentException>(read);
        Assert.StartsWith("levels.json: ", error.Message, StringComparison.Ordinal);
        // The expected text can be just the start or the middle of the message, such as the list
        // of difficulties cut off after LEVEL_1.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_folder_with_a_missing_template_class_stops_start_up_naming_the_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-content-" + Guid.NewGuid().ToString("N"));
        // Works on a copy, so that the deletions below never touch the shipped content.
        CopyFolder(GameContent.DefaultFolder, folder);
        try
        {
            foreach (var file in Directory.GetFiles(Path.Combine(folder, "platforms"), "l2_*.json"))
            {
                File.Delete(file);
            }

            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder, SoundBank.Shared));
            Assert.Contains("uses LEVEL_2, which has no platform template", error.Message, StringComparison.Ordinal);

            // The LEVEL_2 templates are still missing at this point, yet the error is now about
            // pieces.json, so that file is checked before the templates are.
            File.WriteAllText(Path.Combine(folder, "pieces.json"), "{ \"layers\": {} }");
            error = Assert.Throws<ContentException>(() => GameContent.Load(folder, SoundBank.Shared));
            Assert.Contains("pieces.json: floor: is missing", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// With bounds 1 to 5 and 5 to 1000, level 5 belongs to the second range and level 4 to the
    /// first. Where 1 to 10 and 3 to 6 overlap, the earlier one wins for level 4. A range from 3 to
    /// 3 is empty and gets passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5, 5, 1000 }, 5, 1)]
    [InlineData(new[] { 1, 5, 5, 1000 }, 4, 0)]
    [InlineData(new[] { 1, 10, 3, 6 }, 4, 0)]
    [InlineData(new[] { 3, 3, 1, 100 }, 3, 1)]
    public void The_first_range_holding_the_level_wins(int[] bounds, int level, int expected)
    {
        var ranges = new List<LevelConfiguration>();
        // The bounds come in pairs, lower then upper, so their number must be even.
        for (var i = 0; i < bounds.Length; i += 2)
        {
            ranges.Add(new LevelConfiguration { minLevel = bounds[i], maxLevel = bounds[i + 1] });
        }

        using var log = new Log(null, false, () => 0);

        Assert.Same(ranges[expected], LevelPicker.Pick(ranges, level, log));
        Assert.Empty(log.Recent);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first, because File.Copy does not create them. Each target path is the
        // source path with its root swapped.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(directory.Replace(from, to, StringComparison.Ordinal));
        }

        // Covers a source without subfolders; if the loop has already made the root, this does
        // nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Refuses to overwrite, so the target must not hold these files yet.
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
