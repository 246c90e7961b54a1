/*
 * Checks the pixels the game draws for the sandbox scene against places worked out by booting the
 * same scene headless. BallCenter, BallSamples and DraggedBallCenter supply screen points for a
 * given window size, and the tests read the colours there from a screenshot or from the live
 * window. IsBall and Reach then find the ball's extent by colour alone. Conditions handed to
 * WaitUntil return null when the picture is right and otherwise a text saying what is wrong.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Rendering;

namespace Vorlan.Desktop.Tests;

public partial class SceneDrawingTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void Sandbox_screenshot_is_an_rgb_picture_of_the_window_with_the_sky_and_a_lit_ball()
    {
        using var data = new TemporaryFolder();
        var file = Path.Combine(data.Output("shots"), "sandbox.png");
        var run = DesktopRun.InWindow(Timeout, "--scene", "Sandbox", "--frames", "20", "--screenshot", file, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");

        var picture = PngPicture.Read(file);
        // The size comes from the game's own message, so the screenshot is compared with the
        // window that really opened, not with an assumed size.
        var window = WindowOpen().Match(run.Errors);
        Assert.True(window.Success, run.Errors);
        Assert.Equal((int.Parse(window.Groups[1].Value), int.Parse(window.Groups[2].Value)), (picture.Width, picture.Height));
        Assert.Equal(2, picture.ColorType);

        AssertRow(picture, 0, Vorlan.SandboxScene.SkyTop);
        AssertRow(picture, picture.Height - 1, Vorlan.SandboxScene.SkyBottom);

        // The headless scene gets the picture's own size; with another one the points would fall
        // on the wrong pixels.
        var (lit, dark) = BallSamples(new ScreenSize(picture.Width, picture.Height));
        var litPixel = picture[(int)lit.X, (int)lit.Y];
        var darkPixel = picture[(int)dark.X, (int)dark.Y];
        // The shaded side needs a smaller lead of blue over red, since less light also shrinks the
        // gap between the channels.
        Assert.True(litPixel.B > litPixel.R + 40 && darkPixel.B > darkPixel.R + 20, $"the ball should be blue: lit {litPixel}, dark {darkPixel}");
        Assert.True(Brightness(litPixel) > Brightness(darkPixel) + 60, $"the lit side {litPixel} should be brighter than the dark side {darkPixel}");
        AssertSmoothOutline(picture, BallCenter(new ScreenSize(picture.Width, picture.Height)));
    }

    [Fact]
    public void A_resized_window_shows_the_scene_undistorted_at_its_new_size()
    {
        using var data = new TemporaryFolder();
        // Worked out for the size the window will have after the resize, not the one it opens
        // with.
        var center = BallCenter(new ScreenSize(900, 600));
        var (x, y) = ((int)center.X, (int)center.Y);
        using var game = GameWindow.Start("--scene", "Sandbox", "--data-dir", data.Path);

        game.Resize(900, 600);
        game.WaitUntil(picture =>
        {
            // The size is checked first because the coordinates below hold only for 900x600.
            if ((picture.Width, picture.Height) != (900, 600))
            {
                return $"the window is {picture.Width}x{picture.Height}";
            }

            // The big ball stays round: as wide as it is high on the screen, and where the camera puts it.
            var width = Reach(picture, x, y, 1, 0) + Reach(picture, x, y, -1, 0);
            var height = Reach(picture, x, y, 0, 1) + Reach(picture, x, y, 0, -1);
            // The first problem found is the one reported. Roundness is judged only once the
            // centre is known to be ball, and the slack grows with size: 10 pixels for a ball 200
            // high, 3 for one 40 high.
            return RowProblem(picture, 0, Vorlan.SandboxScene.SkyTop)
                ?? (!IsBall(picture[x, y]) ? $"no ball at ({x}, {y}): {picture[x, y]}" : null)
                ?? (Math.Abs(width - height) > Math.Max(3, height / 20) ? $"the ball is {width} wide and {height} high" : null);
        });
    }

    [Fact]
    public void Dragging_the_mouse_in_the_window_moves_the_sandbox_ball_as_the_camera_converts_it()
    {
        using var data = new TemporaryFolder();
        var screen = ScreenSize.Default;
        var start = BallCenter(screen);
        var end = start + new Vector2(150f, 0f);
        // The expected place comes from the game's own handling of the same drag, so the test does
        // not assume that the ball ends exactly under the pointer.
        var expected = DraggedBallCenter(screen, start, end);
        var (x, y) = ((int)expected.X, (int)expected.Y);
        using var game = GameWindow.Start("--scene", "Sandbox", "--data-dir", data.Path);

        game.MoveTo(start);
        // Pressing before the ball is drawn could miss it, so the drag waits for the ball to show.
        game.WaitUntil(picture => IsBall(picture[(int)start.X, (int)start.Y]) ? null : "no ball where the drag starts");
        game.Press();
        // The press must arrive in a frame of its own, before the pointer moves on.
        game.WaitForFrames(3);
        game.MoveTo(new Vector2((start.X + end.X) / 2f, end.Y));
        game.MoveTo(end);
        // The button is still held here, so this sees the ball during the drag; it is let go only
        // afterwards.
        game.WaitUntil(picture =>
        {
            if (!IsBall(picture[x, y]))
            {
                return $"no ball at the dragged-to ({x}, {y}): {picture[x, y]}";
            }

            // Half the difference between the two reaches shifts x to the middle of the ball: 40
            // to the right and 30 to the left move it by 5. Up to 8 pixels from the expected
            // middle is accepted.
            var middle = x + ((Reach(picture, x, y, 1, 0) - Reach(picture, x, y, -1, 0)) / 2f);
            return IsBall(picture[(int)start.X, (int)start.Y]) ? $"the ball is still at ({start.X}, {start.Y})"
                : Math.Abs(middle - expected.X) > 8f ? $"the ball's middle is at x {middle}, the game puts it at {expected.X}"
                : null;
        });
        game.Release();
    }

    // The same drag on the headless host: where the game itself puts the ball.
    private static Vector2 DraggedBallCenter(ScreenSize screen, Vector2 from, Vector2 to)
    {
        using var driver = TestDriver.Boot(app => Vorlan.GameSetup.Install(app), Vorlan.SandboxScene.Name);
        driver.App.Screen = screen;
        driver.RunFrame();
        // Press, move and release are each followed by a frame of their own, so the scene meets
        // them one at a time.
        driver.PointerDown(from);
        driver.RunFrame();
        driver.PointerMove(to);
        driver.RunFrame();
        driver.PointerUp();
        driver.RunFrame();
        return driver.WorldToScreen(driver.Within(() => driver.Find(Vorlan.SandboxScene.BallName)!.Position));
    }

    // Along the upper left of the big ball's outline, where white platform lies behind it, the
    // pixel just outside the ball should be a blend of the two, not the platform's white.
    private static void AssertSmoothOutline(Picture picture, Vector2 center)
    {
        var (x, y) = ((int)center.X, (int)center.Y);
        var blended = 0;
        var rows = 0;
        // Ten rows are sampled, from 55 down to 10 pixels above the centre.
        for (var row = y - 55; row <= y - 10; row += 5, rows++)
        {
            // Reach gives the distance to the last ball pixel on the left, and one further is the
            // first pixel outside it.
            var outside = picture[x - Reach(picture, x, row, -1, 0) - 1, row];
            if (outside.R < 245)
            {
                blended++;
            }
        }

        // At least 60 percent must be blended, in whole numbers: 6 of the 10 rows.
        Assert.True(blended * 10 >= rows * 6, $"only {blended} of {rows} rows have a blended edge pixel");
    }

    /// <summary>
    /// Blue must lead red by more than 60, so (90, 120, 200) is ball while white and greys, with no
    /// lead, are not.
    /// </summary>
    private static bool IsBall((int R, int G, int B) pixel) => pixel.B - pixel.R > 60 && pixel.R < 200;

    /// <summary>
    /// Counts the ball pixels beyond the start in one direction, up to the first other colour or
    /// the picture's edge. The start is neither tested nor counted, so a ball 41 wide measures 20 +
    /// 20 from its centre; height comes out one short in the same way. One of dx and dy must be
    /// non-zero for the walk to advance.
    /// </summary>
    private static int Reach(Picture picture, int x, int y, int dx, int dy)
    {
        var steps = 0;
        while (x + dx >= 0 && x + dx < picture.Width && y + dy >= 0 && y + dy < picture.Height && IsBall(picture[x + dx, y + dy]))
        {
            x += dx;
            y += dy;
            steps++;
        }

        return steps;
    }

    /// <summary>
    /// The screen size is set before projecting, as the result depends on it. No frame is run here,
    /// so this is the ball's place at the scene's start.
    /// </summary>
    private static Vector2 BallCenter(ScreenSize screen)
    {
        using var driver = TestDriver.Boot(Vorlan.SandboxScene.Register, Vorlan.SandboxScene.Name);
        driver.App.Screen = screen;
        return driver.WorldToScreen(driver.Within(() => driver.Find(Vorlan.SandboxScene.BallName)!.Position));
    }

    private static void AssertRow(Picture picture, int y, Vector4 expected)
    {
        var problem = RowProblem(picture, y, expected);
        Assert.True(problem is null, problem);
    }

    private static string? RowProblem(Picture picture, int y, Vector4 expected)
    {
        // Near the edge the gradient is within a pixel's step of its end colour; the ends of the row may hold nothing else.
        const int tolerance = 4;
        // Colour parts run from 0 to 1: 0.5 becomes 128, and pixels from 124 to 132 pass.
        var want = (R: (int)MathF.Round(expected.X * 255f), G: (int)MathF.Round(expected.Y * 255f), B: (int)MathF.Round(expected.Z * 255f));
        foreach (var x in new[] { 0, picture.Width / 2, picture.Width - 1 })
        {
            var (r, g, b) = picture[x, y];
            if (Math.Abs(r - want.R) > tolerance || Math.Abs(g - want.G) > tolerance || Math.Abs(b - want.B) > tolerance)
            {
                return $"pixel ({x}, {y}) is {(r, g, b)}, the gradient says {want}";
            }
        }

        return null;
    }

    // Where the big ball's light and shade show, worked out headless from the same scene: a point
    // on the side that faces the sun, and one on the side the camera sees turned away from it.
    private static (Vector2 Lit, Vector2 Dark) BallSamples(ScreenSize screen)
    {
        using var driver = TestDriver.Boot(Vorlan.SandboxScene.Register, Vorlan.SandboxScene.Name);
        driver.App.Screen = screen;
        return driver.Within(() =>
        {
            var ball = driver.Find(Vorlan.SandboxScene.BallName)!.GetComponent<MeshVisual>()!;
            var camera = SceneCamera.Main!;
            // Direction is the way the light travels, so the sun lies towards its negative.
            var light = RenderScene.Of(driver.App).Sun!.Direction;
            var center = ball.WorldBounds.Center;
            var radius = ball.WorldBounds.Extents.X;
            var view = Vector3.Normalize(center - camera.Owner.Position);
            // Removing the part of the light along the view leaves its sideways part, which points
            // to the shaded side as the camera sees it. A view of (0, 0, 1) and light of (0.6, 0,
            // 0.8) give (1, 0, 0). Light exactly along the view would leave nothing to normalize.
            var across = Vector3.Normalize(light - (Vector3.Dot(light, view) * view));
            // This direction lies halfway between sun and camera, so the point is both lit and
            // visible; 0.7 of the radius keeps it well inside the outline.
            var litPoint = center + (Vector3.Normalize(-light - view) * radius * 0.7f);
            // Subtracting some of the view tilts the point towards the camera, keeping it on the
            // half that can be seen.
            var darkPoint = center + (Vector3.Normalize((across * 0.85f) - (view * 0.5f)) * radius * 0.85f);
            var lit = camera.WorldToScreen(litPoint);
            var dark = camera.WorldToScreen(darkPoint);
            return (new Vector2(lit.X, lit.Y), new Vector2(dark.X, dark.Y));
        });
    }

    /// <summary>
    /// The plain sum runs from 0 to 765, the scale on which the margin of 60 between lit and dark
    /// is measured.
    /// </summary>
    private static int Brightness((int R, int G, int B) pixel) => pixel.R + pixel.G + pixel.B;

    /// <summary>
    /// The two groups are width and height: "Window open at 900x600" yields 900 and 600.
    /// </summary>
    [GeneratedRegex(@"Window open at (\d+)x(\d+)")]
    private static partial Regex WindowOpen();
}
