using System.Numerics;

namespace Vorlan.Desktop.Tests;

/// <summary>What the window tests look for on the game's screens: a colour at a point, the screens the report says were shown, and a finger's tap.</summary>
internal static class WindowChecks
{
    /// <summary>How many times the run report says the screen was shown so far.</summary>
    public static int Shown(string report, string view) =>
        File.Exists(report) ? File.ReadLines(report).Count(line => line.Contains($"\"view\":\"{view}\"", StringComparison.Ordinal)) : 0;

    /// <summary>A press held for a couple of frames, as a finger taps: the game reads the mouse once a frame.</summary>
    public static void Click(GameWindow game, Vector2 at)
    {
        game.MoveTo(at);
        game.Press();
        game.WaitForFrames(2);
        game.Release();
    }

    /// <summary>Null when the picture shows the colour at the point (within a little), otherwise what it shows instead.</summary>
    public static string? ColorProblem(Picture picture, Vector2 at, Vector4 expected, string what, int tolerance = 8)
    {
        var (x, y) = ((int)at.X, (int)at.Y);
        var (r, g, b) = picture[x, y];
        var want = ((int)MathF.Round(expected.X * 255f), (int)MathF.Round(expected.Y * 255f), (int)MathF.Round(expected.Z * 255f));
        return Math.Abs(r - want.Item1) <= tolerance && Math.Abs(g - want.Item2) <= tolerance && Math.Abs(b - want.Item3) <= tolerance
            ? null
            : $"{what} at ({x}, {y}) is {(r, g, b)}, expected {want}";
    }
}
