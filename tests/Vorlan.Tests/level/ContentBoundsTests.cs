/*
 * Copies the shipped content to a temporary folder, pushes one value out of range by replacing
 * text, and loads the copy. Each row of Bounds gives the file, the text as shipped, its
 * replacement and a part of the expected message. The shipped text must match to the letter, so
 * changing those values or their spacing in the content means changing the row as well.
 */
namespace Vorlan.Tests.level;

/// <summary>Content past its upper bounds stops start-up naming the file and the field.</summary>
public class ContentBoundsTests
{
    /// <summary>
    /// Ends in a comma so that copies can be put before the entries already there. 500 copies and
    /// the 8 shipped points make the 508 in the message.
    /// </summary>
    private const string Marker = """{ "type": "Builder_Ball_Point", "position": [0, 0, 1] }, """;

    /// <summary>
    /// Several rows go just one past the limit, such as 201 against 200 or 21 against 20, which
    /// pins down where it lies. Others test the size of a number however it is written: -9000.5e3
    /// is -9000500 and falls outside ±10000, though its leading digits alone would not. The message
    /// repeats the number as it stands in the file.
    /// </summary>
    public static TheoryData<string, string, string, string> Bounds => new()
    {
        { "levels.json", "\"maxPlayerMovementSpeed\": 22", "\"maxPlayerMovementSpeed\": 201", "minPlayerMovementSpeed (18) must be at least 1 and not above maxPlayerMovementSpeed (201), which must be at most 200" },
        { "levels.json", "\"minWallAmount\": 4, \"maxWallAmount\": 7", "\"minWallAmount\": 4, \"maxWallAmount\": 101", "maxWallAmount (101), which must be at most 100" },
        { "levels.json", "\"maxPlatformAmount\": 16", "\"maxPlatformAmount\": 1001", "levels.json: levels[0].listPlatformConfiguration[0]: minPlatformAmount (14) must be at least 0 and not above maxPlatformAmount (1001), which must be at most 1000" },
        { "pieces.json", "\"columns\": 10", "\"columns\": 51", "pieces.json: wall.columns: must lie between 1 and 50, not 51" },
        { "pieces.json", "\"rows\": 3", "\"rows\": 21", "pieces.json: wall.rows: must lie between 1 and 20, not 21" },
        { "pieces.json", "\"initialPlatformAmount\": 5", "\"initialPlatformAmount\": 51", "pieces.json: controller.initialPlatformAmount: must lie between 1 and 50, not 51" },
        { "pieces.json", "\"explosion\": { \"count\": 40", "\"explosion\": { \"count\": 1001", "pieces.json: effects.burst.explosion.count: must lie between 1 and 1000, not 1001" },
        { "pieces.json", "\"length\": 420", "\"length\": 20000", "pieces.json: finish.length: 20000 is out of range: numbers lie within ±10000" },
        { "pieces.json", "\"length\": 420", "\"length\": 1e39", "pieces.json: finish.length: 1e39 is out of range" },
        { "platforms/l1_left_builder.json", "[4.5, 0, 6]", "[5.5, 0, 6]", "platforms/l1_left_builder.json: points[1].position: x (5.5) lies outside the lane, -5 to 5" },
        { "platforms/l1_left_builder.json", "[-1.75, 0, -1]", "[-1.75, 0, -9000.5e3]", "points[0].position[2]: -9000.5e3 is out of range" },
        { "platforms/l1_left_builder.json", "\"points\": [", "\"points\": [" + string.Concat(Enumerable.Repeat(Marker, 500)), "platforms/l1_left_builder.json: points: holds 508 entries; at most 500 are allowed" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Content_past_its_bounds_stops_start_up_naming_the_file_and_the_field(string file, string shipped, string changed, string message)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-bounds-" + Guid.NewGuid().ToString("N"));
        CopyFolder(GameContent.DefaultFolder, folder);
        try
        {
            var path = Path.Combine(folder, file);
            var text = File.ReadAllText(path);
            // Without this check, a shipped text that no longer occurs would leave the copy
            // unchanged, and the test would fail with no hint of the cause.
            Assert.Contains(shipped, text, StringComparison.Ordinal);
            // Replace changes every place where the text occurs, so more than one field may be out
            // of range. The expected message names one of them.
            File.WriteAllText(path, text.Replace(shipped, changed, StringComparison.Ordinal));

            var error = Assert.Throws<ContentException>(() => GameContent.Load(folder, SoundBank.Shared));

            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs after a failed check too, so no copy of the content stays behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Lists the files of subfolders such as platforms as well. Folders without files are not
        // copied.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = file.Replace(from, to, StringComparison.Ordinal);
            // File.Copy does not create folders, so the parent comes first. Creating one that
            // exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
