/*
 * Tests the moving backdrop of the home screen: a strip of gates slides past a spinning ball, and
 * the ball blends to the colour of the gate it meets. Most tests boot the nested Backdrop, a small
 * scene with a HomeManager, and step it in frames of 0.1 s. At 25 units a second the strip moves
 * 2.5 a frame, and the expected positions and colours are worked out from that. The last two tests
 * boot the real home scene instead, to check the stored level and the shipped colours.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class HomeManagerTests
{
    /// <summary>
    /// Pure red, green and blue lie far from each other and from the ball's starting grey, so a
    /// colour can be turned back into its index without doubt.
    /// </summary>
    private static readonly Vector4[] Colors = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];

    [Fact]
    public void Four_pieces_and_three_colours_start_0_1_2_0_and_the_first_recycled_piece_gets_1()
    {
        // The first piece stands at -25: the first frame of 0.1 s colours the strip and brings it to
        // -27.5, the second to exactly -30, which recycles it.
        using var home = Backdrop.Boot(pieces: 4, colors: Colors, startZ: -25f, ballZ: 500f);
        home.Driver.RunFrame();
        Assert.Equal("0 1 2 0", home.PieceColors());

        home.Driver.RunFrame();

        Assert.Equal("Piece 1,Piece 2,Piece 3,Piece 0", home.Order());
        Assert.Equal("1 2 0 1", home.PieceColors());
        // The last piece stands at local 60, so the recycled one lands one piece length of 20
        // behind it. Local positions stay multiples of 20 because the strip moves as a whole.
        Assert.Equal(new Vector3(0f, 0f, 80f), home.Driver.Within(() => home.Driver.Find("Piece 0")!.LocalPosition));
    }

    [Theory]
    [InlineData(-27.4f, false)]
    [InlineData(-27.5f, true)]
    public void A_piece_goes_behind_the_last_once_its_world_z_is_down_to_minus_30(float startZ, bool recycled)
    {
        // One frame takes 2.5 off the start: -27.4 becomes -29.9, which stays, and -27.5 becomes
        // exactly -30, which is recycled.
        using var home = Backdrop.Boot(pieces: 3, colors: Colors, startZ: startZ, ballZ: 500f);

        home.Driver.RunFrame();

        Assert.Equal(recycled ? "Piece 1,Piece 2,Piece 0" : "Piece 0,Piece 1,Piece 2", home.Order());
    }

    [Fact]
    public void A_blend_takes_three_frames_of_a_tenth_to_the_gates_colour_and_staying_in_the_gate_starts_no_other()
    {
        // The ball sits inside the first gate for the first two frames, then between the gates.
        using var home = Backdrop.Boot(pieces: 2, colors: Colors, startZ: 0f, ballZ: 0f);
        // Read before the first frame, since the blend changes the colour from then on.
        var start = home.BallColor();
        var end = Colors[0];
        var seen = new List<Vector4>();
        for (var i = 0; i < 4; i++)
        {
            home.Driver.RunFrame();
            seen.Add(home.BallColor());
        }

        // A tenth of a second covers 0.4 of the blend, so the third frame would reach 1.2 and is
        // held at the end colour. The fourth frame shows that the colour then stays put.
        Vector4[] expected = [Vector4.Lerp(start, end, 0.4f), Vector4.Lerp(start, end, 0.8f), end, end];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector4.Distance(expected[i], seen[i]) < 1e-5f, $"frame {i + 1}: {seen[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void Passing_the_next_gate_and_then_the_first_again_blends_each_time()
    {
        // Two pieces and three colours: the ball passes gate 0 (colour 0), gate 1 (colour 1), then
        // gate 0 again, recycled behind gate 1 with colour 2.
        using var home = Backdrop.Boot(pieces: 2, colors: Colors, startZ: 0f, ballZ: 0f);
        var reached = new List<int>();
        // Gate 0 is recycled after 12 frames (30 units) and its box reaches the ball again two
        // frames later, so 30 frames leave room for the third blend.
        for (var frame = 0; frame < 30 && reached.Count < 3; frame++)
        {
            home.Driver.RunFrame();
            // A colour halfway through a blend matches no entry and gives -1, so just the
            // completed blends are recorded, and a colour that is held is recorded once.
            var index = Array.FindIndex(Colors, c => Vector4.Distance(c, home.BallColor()) < 1e-5f);
            if (index >= 0 && (reached.Count == 0 || reached[^1] != index))
            {
                reached.Add(index);
            }
        }

        Assert.Equal([0, 1, 2], reached);
    }

    [Fact]
    public void The_ball_spins_at_150_degrees_a_second_about_its_x_axis()
    {
        using var home = Backdrop.Boot(pieces: 2, colors: Colors, startZ: 0f, ballZ: 500f);

        home.Driver.RunFrames(3);

        var turned = home.Driver.Within(() => home.Ball.Owner.LocalRotation);
        // Three frames of 0.1 s at 150 degrees a second make 45 degrees. A quaternion and its
        // negative describe the same rotation, so a dot product near -1 counts as well.
        Assert.True(Quaternion.Dot(turned, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 45f * MathF.PI / 180f)) is > 0.99999f or < -0.99999f);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(9, 9)]
    public void Entering_the_home_scene_stores_level_1_when_none_is_stored_and_keeps_a_stored_one(int? stored, int expected)
    {
        using var driver = GameDriver.Boot(HomeScene.Name, beforeLoad: app =>
        {
            // The level has to be written before the scene loads, because entering the scene is
            // what fills in a missing one.
            if (stored is { } level)
            {
                app.Settings.WriteInt(StoredSettingKeys.PPK_SAVED_LEVEL, level);
            }
        });

        Assert.True(driver.Settings.Contains(StoredSettingKeys.PPK_SAVED_LEVEL));
        Assert.Equal(expected, driver.Settings.ReadInt(StoredSettingKeys.PPK_SAVED_LEVEL));
        driver.RunFrame();
        Assert.Equal(60, driver.App.Clock.TargetFrameRate);
        Assert.Equal(ViewType.HOME_VIEW, driver.Views().ActiveViewType);
    }

    [Fact]
    public void In_the_home_scene_the_ball_takes_the_colour_of_each_gate_it_passes_and_the_strip_never_runs_out()
    {
        using var driver = GameDriver.Boot(HomeScene.Name);
        var home = driver.Within(() => driver.FindComponent<HomeManager>()!);
        var colors = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Home.WallColors;
        // A set, because with fifteen gates the colours repeat; what matters is that each index
        // turns up at least once.
        var reached = new HashSet<int>();
        // Twelve seconds at 25 units a second pass fifteen gates: every colour of home.json comes round.
        for (var frame = 0; frame < 12 * 60; frame++)
        {
            driver.RunFrame();
            var (ball, near, far) = driver.Within(() =>
            {
                var strip = home.platformTrans!;
                return (home.characterMeshRenderer!.Material!.Color, strip.GetChild(0).Position.Z, strip.GetChild(strip.ChildCount - 1).Position.Z);
            });
            reached.UnionWith(Enumerable.Range(0, colors.Count).Where(i => Vector4.Distance(colors[i], ball) < 1e-4f));
            // The first child is the oldest piece. Once it reaches the recycle line it moves to
            // the end, and the next one, 20 further ahead, takes its place.
            Assert.InRange(near, HomeManager.RecycleZ, 0f);
            // With 8 pieces the last stands 140 beyond the first, so it never comes nearer than
            // 110; 100 leaves some slack.
            Assert.True(far >= 100f, $"the strip ends {far} ahead");
        }

        Assert.Equal(Enumerable.Range(0, colors.Count), reached.Order());
    }

    /// <summary>A backdrop of its own: a strip of flat gates 20 apart (each a sprite with its box) and the ball, at frames of 0.1 s.</summary>
    private sealed class Backdrop : IDisposable
    {
        private Backdrop(TestDriver driver) => Driver = driver;

        public TestDriver Driver { get; }

        public MeshVisual Ball => Driver.Within(() => Driver.FindComponent<HomeManager>()!.characterMeshRenderer!);

        /// <summary>
        /// A ballZ of 500 keeps the ball clear of the gates, for tests that look at the strip or
        /// the spin alone. The scene is built in the callback registered under the name that the
        /// driver then loads.
        /// </summary>
        public static Backdrop Boot(int pieces, Vector4[] colors, float startZ, float ballZ)
        {
            var driver = TestDriver.Boot(app => app.Scenes.Register("Backdrop", _ =>
            {
                var strip = new SceneObject("Strip") { Position = new Vector3(0f, 0f, startZ) };
                for (var i = 0; i < pieces; i++)
                {
                    // Pieces are created front to back, so the child order of the strip is also
                    // their order along z.
                    var piece = new SceneObject($"Piece {i}", strip) { LocalPosition = new Vector3(0f, 0f, i * HomeManager.PieceLength) };
                    piece.AddComponent<SpriteVisual>();
                    // A gate half a piece long: the ball sits in it for two frames in every eight.
                    piece.AddComponent<BoxVolume>().Size = new Vector3(10f, 4f, 10f);
                }

                var ball = new SceneObject("Ball") { Position = new Vector3(0f, 0.5f, ballZ) };
                var mesh = ball.AddComponent<MeshVisual>();
                mesh.Material = new Material(MaterialKind.Lit, new Vector4(0.5f, 0.5f, 0.5f, 1f));
                var manager = new SceneObject("Home").AddComponent<HomeManager>();
                // The manager takes its palette and both scene references from these fields, so
                // they are set here, before the first frame runs.
                manager.wallColors = colors;
                manager.platformTrans = strip;
                manager.characterMeshRenderer = mesh;
            }), "Backdrop", new AppOptions { LogToStandardError = false }, frameTime: 0.1f);
            return new Backdrop(driver);
        }

        public string Order() => Driver.Within(() => string.Join(",", Driver.Find("Strip")!.Children.Select(c => c.Name)));

        /// <summary>
        /// Gives the palette index of each piece in strip order, or -1 for a colour outside it. It
        /// looks in the shared Colors, so Boot must have been given that same palette.
        /// </summary>
        public string PieceColors() => Driver.Within(() =>
        {
            var strip = Driver.Find("Strip")!;
            return string.Join(" ", strip.Children.Select(c => Array.FindIndex(Colors, k => k == c.GetComponent<SpriteVisual>()!.Color)));
        });

        public Vector4 BallColor() => Driver.Within(() => Ball.Material!.Color);

        public void Dispose() => Driver.Dispose();
    }
}
