/*
 * Draws the icon from the shipped palette and samples single pixels to check its colours and its
 * cut corners.
 */
using System.Numerics;

namespace Vorlan.Tests.builders;

public class GameIconTests
{
    [Fact]
    public void The_icon_is_the_players_ball_on_the_sky_cut_to_a_rounded_square()
    {
        var screens = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Screens;
        var palette = screens.Palette.Colors;
        var icon = GameIcon.Draw(screens.Palette);
        Vector4 At(int x, int y)
        {
            // Pixels lie row by row from the top, four bytes each. Dividing by 255 brings them to
            // the palette's range of 0 to 1.
            var i = ((y * icon.Size) + x) * 4;
            return new Vector4(icon.Rgba[i], icon.Rgba[i + 1], icon.Rgba[i + 2], icon.Rgba[i + 3]) / 255f;
        }

        Assert.Equal(GameIcon.Size, icon.Size);
        // The ball's middle, below its highlight; the sky above it; the corners cut away.
        Assert.True(Vector4.Distance(palette["builder"], At(34, 44)) < 0.02f, $"the ball is {At(34, 44)}");
        Assert.True(Vector4.Distance(palette["sky"], At(32, 1)) < 0.05f, $"the sky is {At(32, 1)}");
        Assert.Equal(0f, At(0, 0).W);
        Assert.Equal(0f, At(icon.Size - 1, icon.Size - 1).W);
        // The middle of the bottom edge stays opaque, so the cut takes only the corners.
        Assert.Equal(1f, At(icon.Size / 2, icon.Size - 1).W);
    }
}
