using System.Numerics;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>
/// The game's icon, drawn from its own look: the player's ball, lit from the upper left, on a
/// rounded tile of the first level's sky. The window shows it, and the daily reminder names it.
/// </summary>
public static class GameIcon
{
    /// <summary>Pixels a side: sharp in a window's title bar and in a notification alike.</summary>
    public const int Size = 64;

    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.65f));

    public static PixelImage Draw(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var sky = (Top: content.Levels[0].backgroundTopColor, Bottom: content.Levels[0].backgroundBottomColor);
        var ball = content.Pieces.PlayerColor;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Centre of the pixel, from -1 to 1 across, up positive.
                var p = new Vector2(((x + 0.5f) / Size * 2f) - 1f, 1f - ((y + 0.5f) / Size * 2f));
                var color = Vector4.Lerp(sky.Bottom, sky.Top, (p.Y + 1f) * 0.5f);
                color.W = Coverage(RoundedSquareDistance(p, 0.78f, 0.22f));
                color = Over(Shaded(ball, p / 0.62f), color);
                var at = ((y * Size) + x) * 4;
                pixels[at] = Byte(color.X);
                pixels[at + 1] = Byte(color.Y);
                pixels[at + 2] = Byte(color.Z);
                pixels[at + 3] = Byte(color.W);
            }
        }

        return new PixelImage(Size, Size, pixels);
    }

    /// <summary>The ball at a point of its own disc (radius 1), with its edge smoothed over a pixel.</summary>
    private static Vector4 Shaded(Vector4 ball, Vector2 p)
    {
        var distance = p.Length();
        var coverage = Coverage((distance - 1f) * 0.62f);
        if (coverage <= 0f)
        {
            return Vector4.Zero;
        }

        var normal = new Vector3(p, MathF.Sqrt(MathF.Max(0f, 1f - MathF.Min(1f, distance * distance))));
        var diffuse = 0.35f + (0.65f * MathF.Max(0f, Vector3.Dot(normal, Light)));
        var highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, Vector3.Normalize(Light + Vector3.UnitZ))), 24f) * 0.6f;
        var lit = (new Vector3(ball.X, ball.Y, ball.Z) * diffuse) + new Vector3(highlight);
        return new Vector4(Vector3.Clamp(lit, Vector3.Zero, Vector3.One), coverage);
    }

    /// <summary>Signed distance from a rounded square of half side <paramref name="half"/> and corner radius <paramref name="radius"/>.</summary>
    private static float RoundedSquareDistance(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (in the -1 to 1 frame) to the pixel's centre.</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - (distance * Size * 0.5f), 0f, 1f);

    private static Vector4 Over(Vector4 top, Vector4 bottom)
    {
        var alpha = top.W + (bottom.W * (1f - top.W));
        if (alpha <= 0f)
        {
            return Vector4.Zero;
        }

        var rgb = ((new Vector3(top.X, top.Y, top.Z) * top.W) + (new Vector3(bottom.X, bottom.Y, bottom.Z) * bottom.W * (1f - top.W))) / alpha;
        return new Vector4(rgb, alpha);
    }

    private static byte Byte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
