/*
 * Decodes a PNG file into the plain rows of pixels that the base class indexes. Read gathers the
 * chunks and inflates the joined image data, then Unfilter turns each row's stored differences
 * back into colours, with Paeth as one of its predictors. Unsupported formats fail the running
 * test through assertions, and chunk checksums are skipped over, not verified.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Reads the PNG files the game writes: non-interlaced, 8 bits per channel, RGB or RGBA. Enough to
/// check a screenshot's format and look at its pixels.
/// </summary>
internal sealed class PngPicture : Picture
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The channel count must match the one Read unfilters with, or the indexer would step through
    /// the pixels at the wrong width.
    /// </summary>
    private PngPicture(int width, int height, int colorType, byte[] pixels)
        : base(width, height, colorType == 6 ? 4 : 3, pixels)
    {
        ColorType = colorType;
    }

    /// <summary>2 is RGB, 6 is RGB with alpha.</summary>
    public int ColorType { get; }

    public static PngPicture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(Signature), $"'{path}' is not a PNG file");
        int width = 0, height = 0, bitDepth = 0, colorType = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colorType = data[9];
                // Byte 12 is the interlace method; Unfilter expects the rows in one pass from top
                // to bottom, so it must be 0.
                Assert.Equal(0, data[12]);
            }
            else if (type == "IDAT")
            {
                // The compressed stream may be split between IDAT chunks at any byte, so the
                // pieces are joined before inflating.
                compressed.Write(data);
            }

            // The 12 are the length, type and checksum fields of 4 bytes each: a 13-byte IHDR at 8
            // puts the next chunk at 33.
            at += 12 + length;
        }

        Assert.Equal(8, bitDepth);
        Assert.True(colorType is 2 or 6, $"unexpected PNG colour type {colorType}");
        var channels = colorType == 6 ? 4 : 3;
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngPicture(width, height, colorType, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Each raw row is one filter byte followed by its colour bytes. With 2 RGB pixels per row the
    /// stride is 6, so row 1 has its filter at 7 and its data from 8, and lands at 6 in the result.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = (y * (stride + 1)) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from bytes already decoded, which is why rows and columns run
                // forwards; those outside the picture count as 0.
                int left = x >= channels ? pixels[row + x - channels] : 0;
                int up = y > 0 ? pixels[row - stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[row - stride + x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                pixels[row + x] = (byte)(raw[source + x] + predicted);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft, with ties going to left, then up. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and up wins.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
