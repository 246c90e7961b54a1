namespace Vorlan.Desktop.Tests;

public sealed class PlayerRimTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_players_ball_is_drawn_with_a_dark_rim_against_the_pale_floor()
    {
        using var data = new TemporaryFolder();
        var file = data.Output("start.png");
        var run = DesktopRun.InWindow(Timeout, "--scene", "Ingame", "--level", "1", "--seed", "1", "--frames", "40", "--screenshot", file, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        var picture = PngPicture.Read(file);

        // Nothing steers, so the ball rolls down the middle; its widest row of ball-coloured pixels
        // through the middle column is its equator (the gate stripe behind it spans the whole lane).
        var middle = picture.Width / 2;
        var (row, left, right) = (-1, 0, 0);
        for (var y = 0; y < picture.Height; y++)
        {
            if (!IsBall(picture[middle, y]))
            {
                continue;
            }

            var l = Reach(picture, middle, y, -1);
            var r = Reach(picture, middle, y, 1);

            if (r - l < picture.Width / 2 && r - l > right - left)
            {
                (row, left, right) = (y, l, r);
            }
        }

        Assert.True(row >= 0 && right - left > 15, "no ball in the middle of the picture");
        Assert.True(HasDarkBeside(picture, row, left, -1), $"no rim left of the ball at ({left}, {row}): {picture[left - 3, row]}");
        Assert.True(HasDarkBeside(picture, row, right, 1), $"no rim right of the ball at ({right}, {row}): {picture[right + 3, row]}");
    }

    // The ball has the builders' strong colour, the floor is pale and the rim dark.
    private static bool IsBall((int R, int G, int B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80;

    // The last ball pixel from x on along the row, stepping over the few pale ones of the highlight.
    private static int Reach(PngPicture picture, int x, int y, int step)
    {
        var last = x;
        for (var i = x + step; i >= 0 && i < picture.Width && Math.Abs(i - last) <= 4; i += step)
        {
            if (IsBall(picture[i, y]))
            {
                last = i;
            }
        }

        return last;
    }

    private static bool HasDarkBeside(PngPicture picture, int y, int edge, int step)
    {
        for (var i = 1; i <= 8; i++)
        {
            var p = picture[edge + (i * step), y];
            if (p.R + p.G + p.B < 240)
            {
                return true;
            }
        }

        return false;
    }
}
