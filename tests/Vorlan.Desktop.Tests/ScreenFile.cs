using System.Buffers.Binary;
using System.Numerics;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Reads a part of the screen file a virtual X server keeps up to date (an X window dump:
/// a big-endian header, a colour table, then true-colour pixels of 32 bits each).
/// </summary>
internal static class ScreenFile
{
    private const int HeaderFields = 25;

    /// <summary>The pixels of the rectangle at (<paramref name="left"/>, <paramref name="top"/>) of the screen, as RGB.</summary>
    public static Picture Read(string path, int left, int top, int width, int height)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < HeaderFields * 4)
        {
            throw new InvalidDataException($"'{path}' is too short for a screen file");
        }

        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(index * 4));
        var (headerSize, screenWidth, screenHeight, lsbFirst) = ((int)Field(0), (int)Field(4), (int)Field(5), Field(7) == 0);
        var (bitsPerPixel, stride, visualClass, colors) = ((int)Field(11), (int)Field(12), Field(13), (int)Field(19));
        const uint trueColor = 4;
        if (bitsPerPixel != 32 || visualClass != trueColor)
        {
            throw new InvalidDataException($"'{path}' holds {bitsPerPixel}-bit pixels of visual class {visualClass}, not 32-bit true colour");
        }

        if (left < 0 || top < 0 || left + width > screenWidth || top + height > screenHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(left), $"{width}x{height} at ({left}, {top}) is not inside the {screenWidth}x{screenHeight} screen");
        }

        var masks = new[] { Field(14), Field(15), Field(16) };
        var start = headerSize + (colors * 12);
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var at = bytes.AsSpan(start + ((top + y) * stride) + ((left + x) * 4), 4);
                var pixel = lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(at) : BinaryPrimitives.ReadUInt32BigEndian(at);
                for (var c = 0; c < 3; c++)
                {
                    rgb[(((y * width) + x) * 3) + c] = (byte)((pixel & masks[c]) >> BitOperations.TrailingZeroCount(masks[c]));
                }
            }
        }

        return new Picture(width, height, 3, rgb);
    }
}
