using System.Numerics;
using Raylib_cs;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>Colours of the platform (four floats, 0 to 1) as raylib's bytes.</summary>
internal static class Colors
{
    public static Color ToColor(Vector4 color) =>
        new(ToByte(color.X), ToByte(color.Y), ToByte(color.Z), ToByte(color.W));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
