/*
 * Draws the icon from the loaded game content, writes it as a PNG and reads it back to check
 * format, pixels, transparency and colours. Transparency is taken from the drawn bytes, colours
 * from the decoded file.
 */
namespace Vorlan.Desktop.Tests;

public class GameIconTests
{
    [Fact]
    public void The_icon_is_a_png_with_alpha_of_the_player_ball_on_a_tile_of_the_first_sky_with_clear_corners()
    {
        var content = GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared);
        var icon = GameIcon.Draw(content);
        using var folder = new TemporaryFolder();
        var path = System.IO.Path.Combine(folder.Path, "icon.png");
        File.WriteAllBytes(path, icon.ToPng());

        var png = PngPicture.Read(path);
        Assert.Equal((GameIcon.Size, GameIcon.Size, 6), (png.Width, png.Height, png.ColorType));
        Assert.True(png.SameAs(new Picture(icon.Width, icon.Height, 4, icon.Rgba)));

        // Rows of four bytes a pixel with alpha last, so pixel (1, 0) has its alpha at byte 1 * 4
        // + 3 = 7.
        byte Alpha(int x, int y) => icon.Rgba[(((y * icon.Width) + x) * 4) + 3];
        var middle = GameIcon.Size / 2;
        Assert.Equal((0, 255, 255), (Alpha(0, 0), Alpha(middle, middle), Alpha(middle, 9)));
        // The middle is the ball, lit but of its own colour; the tile above it is the top of the sky.
        Assert.Equal(Dominant(content.Pieces.PlayerColor), Dominant(png[middle, middle]));
        var sky = content.Levels[0].backgroundTopColor;
        var (r, g, b) = png[middle, 9];
        // The channel furthest off decides, and may differ by 24 of 255.
        Assert.InRange(Math.Max(Math.Abs(r - (sky.X * 255f)), Math.Max(Math.Abs(g - (sky.Y * 255f)), Math.Abs(b - (sky.Z * 255f)))), 0f, 24f);
    }

    private static int Dominant(System.Numerics.Vector4 color) => Dominant(((int)(color.X * 255f), (int)(color.Y * 255f), (int)(color.Z * 255f)));

    /// <summary>
    /// Ties go to the earlier channel: (200, 200, 10) gives 0, (10, 90, 90) gives 1.
    /// </summary>
    private static int Dominant((int R, int G, int B) color) => color.R >= color.G && color.R >= color.B ? 0 : color.G >= color.B ? 1 : 2;
}
