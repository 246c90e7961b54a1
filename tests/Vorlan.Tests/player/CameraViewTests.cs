/*
 * Checks that the ball never fills too much of a portrait window, so that the lane stays visible.
 * One test lets the bot play whole levels and keeps the widest share seen, the other grows the
 * ball to size six on an empty track. Both rely on WidthShare, which projects the ball's outline
 * through the main camera, and both set the screen to ScreenSize.Default first because the share
 * is divided by that width.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using Vorlan.Tests.autoplay;
using Vorlan.Tests.Support;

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
        var (widest, sizeThen) = (0f, 0f);
        // Runs until the ball bursts or completes the level, or for at most 7200 frames.
        for (var frame = 0; frame < 60 * 120 && player.PlayerState is PlayerState.Player_Prepare or PlayerState.Player_Living; frame++)
        {
            driver.RunFrame();
            var share = driver.Within(() => WidthShare(player.meshRenderer!));
            if (share > widest)
            {
                (widest, sizeThen) = (share, player.MeshScale);
            }
        }

        Assert.True(widest <= WidestShare, $"at size {sizeThen:F1} the ball covered {widest:P0} of the window's width");
    }

    [Fact]
    public void A_ball_of_size_six_at_the_slowest_roll_of_the_level_table_covers_no_more_than_two_fifths_of_the_window()
    {
        var slowest = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Levels.Min(l => l.minPlayerMovementSpeed);
        using var ingame = EmptyTrack.Boot(speed: (int)slowest);
        ingame.Driver.App.Screen = ScreenSize.Default;
        var player = ingame.Player;
        ingame.Driver.Within(() =>
        {
            // The size grows in float steps of 0.1, so the sum may end just under 6. Comparing
            // with 5.99 stops it there instead of adding one step too many.
            while (player.MeshScale < 5.99f)
            {
                player.OnPlayerScaleUp();
            }
        });

        // Once the camera has taken up its lag behind the rolling ball.
        ingame.Driver.RunSeconds(1.5f);
        var widest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            ingame.Driver.RunFrame();
            widest = Math.Max(widest, ingame.Driver.Within(() => WidthShare(player.meshRenderer!)));
        }

        // The lower bound catches a measurement that misses the ball: a share of 0 would pass an
        // upper limit alone.
        Assert.InRange(widest, 0.3f, WidestShare);
    }

    // Where the lines from the camera touching the ball's sides meet the screen.
    private static float WidthShare(MeshVisual ball)
    {
        var camera = SceneCamera.Main!;
        var eye = camera.Owner.Position;
        var right = Vector3.Transform(Vector3.UnitX, camera.Owner.Rotation);
        var bounds = ball.WorldBounds;
        var radius = bounds.Extents.X;
        var distance = Vector3.Distance(eye, bounds.Center);
        // Half the width that the sight lines touching the ball cut out of the plane through its
        // centre. It exceeds the radius: a radius of 3 seen from 5 away gives 3 × 5 / √(25 − 9) =
        // 3.75. The eye must lie outside the ball, or the root has no usable value.
        var reach = radius * distance / MathF.Sqrt((distance * distance) - (radius * radius));
        var left = camera.WorldToScreen(bounds.Center - (reach * right));
        var rightEdge = camera.WorldToScreen(bounds.Center + (reach * right));
        return MathF.Abs(rightEdge.X - left.X) / ScreenSize.Default.Width;
    }
}
