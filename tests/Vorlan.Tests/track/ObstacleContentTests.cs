/*
 * Checks the shipped obstacles from three sides: how many each level range can expect, whether the
 * built templates match the data, and how a single obstacle entry is read. The first works on
 * loaded content alone, the second boots a game and compares its controllers with that content.
 * The reading tests wrap one obstacle in a minimal template through Read, so defaults and error
 * messages are seen as the real template reader produces them.
 */
using Vorlan.Platform.Physics;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

public class ObstacleContentTests
{
    [Fact]
    public void Harder_level_ranges_bring_obstacles_in_growing_number()
    {
        var content = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared);
        // Mean number of obstacles over the templates of one difficulty: templates with 2 and 3
        // obstacles give 2.5. Average throws on an empty sequence, so a difficulty without
        // templates fails the test as well.
        double PerTemplate(PlatformDifficulty d) => content.Platforms.Where(p => p.PlatformDifficulty == d).Average(p => p.Obstacles.Count);

        Assert.Equal(0, PerTemplate(PlatformDifficulty.LEVEL_1));
        Assert.Equal(0, PerTemplate(PlatformDifficulty.LEVEL_2));
        Assert.True(PerTemplate(PlatformDifficulty.LEVEL_3) > 0);
        Assert.True(PerTemplate(PlatformDifficulty.LEVEL_4) > PerTemplate(PlatformDifficulty.LEVEL_3));
        Assert.True(PerTemplate(PlatformDifficulty.LEVEL_5) > PerTemplate(PlatformDifficulty.LEVEL_4));

        // Expected obstacles of a level: the mean platform draw (max exclusive) times the mean per template.
        var perLevel = content.Levels.Select(l => l.listPlatformConfiguration.Sum(c =>
            ((c.minPlatformAmount + c.maxPlatformAmount - 1) / 2.0) * PerTemplate(c.platformDifficulty))).ToList();
        var first = perLevel.FindIndex(n => n > 0);
        // At least one range must come before the first obstacles, and at least one after them, or
        // the loop below would compare nothing.
        Assert.InRange(first, 1, perLevel.Count - 2);
        // Growth must be strict from the first range with obstacles onwards; a range that merely
        // equals the one before it fails.
        for (var i = first + 1; i < perLevel.Count; i++)
        {
            Assert.True(perLevel[i] > perLevel[i - 1], $"range {i} expects {perLevel[i]:F1} obstacles, no more than range {i - 1} ({perLevel[i - 1]:F1})");
        }
    }

    [Fact]
    public void Every_obstacle_of_the_shipped_templates_moves_its_shapes_on_the_obstacle_layer_only()
    {
        using var ingame = EmptyTrack.Boot();
        // Counts the moving parts actually visited, for comparison with the authored obstacles at
        // the end.
        var parts = 0;
        ingame.Driver.Within(() =>
        {
            foreach (var entry in PoolManager.Instance!.platformPrefabConfigurations)
            {
                foreach (var template in entry.platformControllerPrefabs)
                {
                    var saws = new List<SawObstacleController>();
                    var spinners = new List<SpinnerObstacleController>();
                    var swingers = new List<SwingerObstacleController>();
                    template.Owner.FindAllBelow(saws, includeInactive: true);
                    template.Owner.FindAllBelow(spinners, includeInactive: true);
                    template.Owner.FindAllBelow(swingers, includeInactive: true);
                    // Each controller keeps its moving part in a field of its own type, so the
                    // three kinds are brought together here as plain transforms.
                    var moving = saws.Select(s => s.sawObjectTrans!).Concat(spinners.Select(s => s.spinnerTrans!)).Concat(swingers.Select(s => s.swingerTrans!));
                    foreach (var part in moving)
                    {
                        parts++;
                        var shapes = new List<CollisionVolume>();
                        part.FindAllBelow(shapes, includeInactive: true);
                        // Without a shape the layer check below would pass on an empty list, and
                        // the obstacle could not be hit.
                        Assert.NotEmpty(shapes);
                        Assert.All(shapes, s => Assert.Equal(9, s.Owner.Layer));
                    }

                    Assert.All(saws, s => Assert.InRange(s.horizontalLength, 2, 5));
                }
            }
        });
        // One moving part per authored obstacle: a lower count means that building a template
        // dropped some, and that the checks above missed them.
        var authored = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Platforms.Sum(p => p.Obstacles.Count);
        Assert.Equal(authored, parts);
    }

    [Fact]
    public void An_obstacle_without_settings_takes_its_controllers_defaults()
    {
        var saw = Read("""{ "type": "Saw", "position": [1, 0, 2] }""");

        Assert.Equal(ObstacleKind.Saw, saw.Kind);
        // Compares names, values and order, so the settings must come out in this sequence even
        // when the JSON gives none of them.
        Assert.Equal([("minSawMovementSpeed", 3f), ("maxSawMovementSpeed", 15f), ("sawRotatingSpeed", 200f), ("horizontalLength", 5f)], saw.Settings);
        Assert.Equal([("minRotatingSpeed", 20f), ("maxRotatingSpeed", 150f)], Read("""{ "type": "Spinner", "position": [0, 0, 0] }""").Settings);
        // Setting one value leaves the others at their defaults.
        Assert.Equal([("minSwingingSpeed", 1f), ("maxSwingingSpeed", 3f), ("swingingFactor", 0.5f)], Read("""{ "type": "Swinger", "position": [0, 0, 0], "swingingFactor": 0.5 }""").Settings);
    }

    /// <summary>
    /// The cases cover type, required position, foreign settings, range, whole numbers and
    /// ordering. A minimum swinging speed of 4 is refused although no maximum is given, because it
    /// is compared with the default of 3. A length of 2.5 lies within 2 to 5 but fails as a
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Hammer", "position": [0, 0, 0] }""", "obstacles[0].type: 'Hammer' is not one of Saw, Spinner, Swinger")]
    [InlineData("""{ "type": "Saw" }""", "obstacles[0].position: is missing")]
    [InlineData("""{ "type": "Spinner", "position": [0, 0, 0], "horizontalLength": 3 }""", "obstacles[0].horizontalLength: is not a setting of a Spinner")]
    [InlineData("""{ "type": "Saw", "position": [0, 0, 0], "horizontalLength": 1 }""", "obstacles[0].horizontalLength: must lie between 2 and 5, not 1")]
    [InlineData("""{ "type": "Saw", "position": [0, 0, 0], "horizontalLength": 2.5 }""", "obstacles[0].horizontalLength: 2.5 is not a 32-bit whole number")]
    [InlineData("""{ "type": "Swinger", "position": [0, 0, 0], "minSwingingSpeed": 4 }""", "obstacles[0].minSwingingSpeed: minSwingingSpeed (4) must not be above maxSwingingSpeed (3)")]
    [InlineData("""{ "type": "Spinner", "position": [0, 0, 0], "minRotatingSpeed": 0 }""", "obstacles[0].minRotatingSpeed: minRotatingSpeed must be above 0")]
    [InlineData("""{ "type": "Swinger", "position": [0, 0, 0], "swingingFactor": -1 }""", "obstacles[0].swingingFactor: must not be negative")]
    public void A_broken_obstacle_is_refused_with_the_file_and_the_field(string obstacle, string message)
    {
        var error = Assert.Throws<ContentException>(() => Read(obstacle));

        Assert.Contains("l5_test.json: " + message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The double dollar sign makes only double braces an insertion, so the JSON's single braces
    /// stay literal. The obstacle is the only one in its list, which is why the expected messages
    /// name obstacles[0].
    /// </summary>
    private static ObstacleData Read(string obstacle) => Assert.Single(PlatformTemplateData.Read(ContentNode.Parse(
        "l5_test.json",
        $$"""{ "platformID": "T", "platformDifficulty": "LEVEL_5", "points": [], "obstacles": [ {{obstacle}} ] }""")).Obstacles);
}
