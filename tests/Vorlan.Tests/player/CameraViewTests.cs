using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.autoplay;

namespace Vorlan.Tests.player;

public class CameraViewTests
{
    /// <summary>The most of the window's width the ball may cover, so the lane beside it and ahead of it shows.</summary>
    private const float WidestShare = 0.4f;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 2)]
    [InlineData(1000, 3)]
    public void The_ball_the_bot_grows_never_covers_more_than_two_fifths_of_a_portrait_window(int level, int seed)
    {
        using var run = new AutoplayRun(seed, storedLevel: level);
        var driver = run.Driver;
        driver.App.Screen = ScreenSize.Default;
        var player = run.Player;
        var (widest, sizeThen, largest) = (0f, 0f, 0f);
        for (var frame = 0; frame < 60 * 120 && player.PlayerState is PlayerState.Player_Prepare or PlayerState.Player_Living; frame++)
        {
            driver.RunFrame();
            var share = driver.Within(() => WidthShare(player.meshRenderer!, driver.App.Screen));
            largest = Math.Max(largest, player.MeshScale);
            if (share > widest)
            {
                (widest, sizeThen) = (share, player.MeshScale);
            }
        }

        Assert.True(largest > 3f, $"the bot grew the ball only to {largest:F1}, too little to show anything");
        Assert.True(widest <= WidestShare, $"at size {sizeThen:F1} the ball covered {widest:P0} of the window's width (largest size {largest:F1})");
    }

    // Where the lines from the camera touching the ball's sides meet the screen.
    private static float WidthShare(MeshVisual ball, ScreenSize screen)
    {
        var camera = SceneCamera.Main!;
        var eye = camera.Owner.Position;
        var right = Vector3.Transform(Vector3.UnitX, camera.Owner.Rotation);
        var bounds = ball.WorldBounds;
        var radius = bounds.Extents.X;
        var distance = Vector3.Distance(eye, bounds.Center);
        var reach = radius * distance / MathF.Sqrt((distance * distance) - (radius * radius));
        var left = camera.WorldToScreen(bounds.Center - (reach * right));
        var rightEdge = camera.WorldToScreen(bounds.Center + (reach * right));
        return MathF.Abs(rightEdge.X - left.X) / screen.Width;
    }
}
