/*
 * Measures the shipped colours against each other, so that a content change that makes two things
 * look alike fails here. The theory walks each colour pair of each level range, while the ball's
 * rim is checked on a booted game, because only there do the materials exist. Both go through
 * AssertApart, which turns two colours into Lab and compares their distance with a threshold. The
 * last theory breaks the shipped pieces.json one field at a time and expects the reader to refuse
 * it.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.track;

/// <summary>What the player must tell apart at a glance, checked on the shipped content by colour difference (CIE 1976 ΔE in Lab).</summary>
public class LookContentTests
{
    // Colours this far apart read as different colours, not shades of one.
    private const double DestroyerApart = 60;
    /// <summary>
    /// Lower than the distance kept from destroyers, since obstacles need only be told from the
    /// builders' colour.
    /// </summary>
    private const double ObstacleApart = 40;

    // A ball this far from the floor's colours stands out against it.
    private const double FloorApart = 30;

    /// <summary>
    /// Loaded once for the class. ColorPairs hands out only indices into this content, and the
    /// theory looks its colours up here again, so both must use the same instance.
    /// </summary>
    private static readonly GameContent Content = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared);

    public static TheoryData<int, int> ColorPairs()
    {
        var pairs = new TheoryData<int, int>();
        for (var range = 0; range < Content.Levels.Count; range++)
        {
            for (var pair = 0; pair < Content.Levels[range].listColorConfiguration.Count; pair++)
            {
                pairs.Add(range, pair);
            }
        }

        return pairs;
    }

    [Theory]
    [MemberData(nameof(ColorPairs))]
    public void Builders_never_share_a_colour_with_the_destroyers_the_obstacles_or_the_floor(int range, int pair)
    {
        var colors = Content.Levels[range].listColorConfiguration[pair];
        var builder = colors.builderBallColor;
        var look = Content.Pieces.Obstacles;
        var pieces = Content.Pieces;
        var where = $"levels starting at {Content.Levels[range].minLevel}, pair {pair}";

        AssertApart(builder, colors.destroyerBallColor, DestroyerApart, $"{where}: destroyer");
        foreach (var (name, color) in new[] { ("metal", look.MetalColor), ("blade", look.BladeColor), ("danger", look.DangerColor), ("red line", look.RedLineColor) })
        {
            AssertApart(builder, color, ObstacleApart, $"{where}: obstacle {name}");
        }

        // The player's ball takes the builders' colour, so this also keeps it from vanishing on the floor.
        foreach (var (name, color) in new[] { ("floor", pieces.FloorColor), ("floor stripe", pieces.FloorStripeColor), ("gate floor", pieces.GateFloorColor) })
        {
            AssertApart(builder, color, FloorApart, $"{where}: {name}");
            // Destroyers must show up on the floor too, though they are held to no distance from
            // the obstacles.
            AssertApart(colors.destroyerBallColor, color, FloorApart, $"{where}: destroyer on the {name}");
        }
    }

    [Fact]
    public void The_players_ball_starts_in_a_colour_that_stands_out_on_the_floor_and_alone_carries_a_rim()
    {
        var pieces = Content.Pieces;
        AssertApart(pieces.PlayerColor, pieces.FloorColor, FloorApart, "player on the floor");
        AssertApart(pieces.PlayerColor, pieces.GateFloorColor, FloorApart, "player on the gate floor");

        using var ingame = EmptyTrack.Boot();
        var player = ingame.Player.meshRenderer!.Material!;
        Assert.True(player.HasColor(Material.OutlineColor));
        // Twice the floor distance, so at least 60: the rim has to stand out more than the ball's
        // own fill does.
        AssertApart(player.GetColor(Material.OutlineColor), pieces.FloorColor, 2 * FloorApart, "the rim on the floor");
        // Collects the materials of the ball prefabs and the platform templates, inactive children
        // included, plus the two ball materials held by the level. ToList runs the lazy query
        // while still inside Within.
        var others = ingame.Driver.Within(() =>
        {
            var pool = PoolManager.Instance!;
            var visuals = new List<MeshVisual>();
            pool.builderBallControllerPrefab!.Owner.FindAllBelow(visuals, includeInactive: true);
            pool.destroyerBallControllerPrefab!.Owner.FindAllBelow(visuals, includeInactive: true);
            foreach (var entry in pool.platformPrefabConfigurations)
            {
                foreach (var template in entry.platformControllerPrefabs)
                {
                    template.Owner.FindAllBelow(visuals, includeInactive: true);
                }
            }

            var level = IngameManager.Instance!;
            return visuals.Select(v => v.Material!).Append(level.builderBallMaterial!).Append(level.destroyerBallMaterial!).ToList();
        });
        // Assert.All passes on an empty list, so this makes sure the search really found materials
        // before the rim check below.
        Assert.True(others.Count > 20);
        Assert.All(others, m => Assert.False(m.HasColor(Material.OutlineColor), $"{m} has a rim like the player's ball"));
    }

    /// <summary>
    /// Each case gives a fragment of the shipped file, its broken replacement and the message
    /// expected. Replacing the rim colour with nothing, leading comma included, keeps the JSON
    /// valid and tests a missing field.
    /// </summary>
    [Theory]
    [InlineData("\"swell\": 1.25", "\"swell\": 1.5", "effects.grow.swell: must lie between 1 and 1.3, not 1.5")]
    [InlineData("\"opacity\": 0.35", "\"opacity\": 0.9", "effects.grow.opacity: must lie between 0.05 and 0.5, not 0.9")]
    [InlineData("\"rowMasses\": [10, 2, 1.5]", "\"rowMasses\": [10, 2]", "wall.rowMasses: needs one mass for each of the 3 rows, found 2")]
    [InlineData("\"rowMasses\": [10, 2, 1.5]", "\"rowMasses\": [10, 0, 1.5]", "wall.rowMasses[1]: must be above 0, not 0")]
    [InlineData("\"rowShift\": 0.5", "\"rowShift\": 1.5", "wall.rowShift: must lie between 0 and 1, not 1.5")]
    [InlineData(", \"rimColor\": [0.08, 0.09, 0.2, 1]", "", "player.rimColor: is missing")]
    public void A_look_that_would_cover_the_track_is_refused_naming_the_field(string shipped, string broken, string message)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.DefaultFolder, "pieces.json"));
        // If the shipped value has changed, Replace would find nothing and the content would load
        // cleanly. This check reports that as a stale test case.
        Assert.Contains(shipped, text, StringComparison.Ordinal);

        var error = Assert.Throws<ContentException>(() => PieceSettings.Read(ContentNode.Parse("pieces.json", text.Replace(shipped, broken, StringComparison.Ordinal))));
        Assert.Equal($"pieces.json: {message}", error.Message);
    }

    private static void AssertApart(Vector4 a, Vector4 b, double least, string what)
    {
        var difference = DeltaE(a, b);
        Assert.True(difference >= least, $"{what}: {a} and {b} differ by ΔE {difference:F0}, less than {least}");
    }

    /// <summary>
    /// Straight-line distance in Lab. Black is (0, 0, 0) and white about (100, 0, 0), so they
    /// differ by about 100, which gives the thresholds a scale. Alpha plays no part.
    /// </summary>
    private static double DeltaE(Vector4 a, Vector4 b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    // sRGB to CIE Lab under the D65 white.
    private static (double L, double A, double B) Lab(Vector4 color)
    {
        // Undoes the sRGB curve, because the matrix below holds only for linear light: a channel
        // of 0.5 becomes about 0.214.
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // The straight piece meets the cube root at the threshold, both giving about 0.207, and
        // keeps the slope finite near black.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        var (r, g, b) = (Linear(color.X), Linear(color.Y), Linear(color.Z));
        // Dividing x and z by the white point makes white come out as 1 on all three axes, so that
        // greys get a and b close to 0.
        var x = ((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047;
        var y = (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
        var z = ((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
