using System.Buffers.Binary;

namespace Vorlan.Platform.Interface;

/// <summary>
/// Horizontal metrics of a TrueType font read straight from its file, so text is laid out the same
/// with and without a window. Sizes follow the rasteriser's convention: a pixel size is the height
/// from the font's ascender to its descender, so one line of text is exactly one pixel size tall.
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] glyphOfCodePoint = new ushort[0x10000];
    private readonly ushort[] advanceOfGlyph;
    private readonly float unitsPerLine;

    private FontMetrics(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var hhea = tables["hhea"];
        Ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        unitsPerLine = Ascender - descender;
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
        var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(tables["maxp"] + 4));
        advanceOfGlyph = new ushort[glyphCount];
        var hmtx = tables["hmtx"];
        for (var glyph = 0; glyph < glyphCount; glyph++)
        {
            var entry = Math.Min(glyph, metricCount - 1);
            advanceOfGlyph[glyph] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + (entry * 4)));
        }

        ReadCharacterMap(data, tables["cmap"]);
    }

    /// <summary>The font's ascender in font units (the baseline sits this far below a line's top).</summary>
    public float Ascender { get; }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a TrueType font.</summary>
    public static FontMetrics Load(string path)
    {
        var data = File.ReadAllBytes(path);
        try
        {
            return new FontMetrics(data);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"'{path}' is not a TrueType font this game can read", e);
        }
    }

    /// <summary>Advance of a character at a pixel size, in the same units as the size.</summary>
    public float Advance(int codePoint, float pixelSize)
    {
        var glyph = codePoint is >= 0 and < 0x10000 ? glyphOfCodePoint[codePoint] : 0;
        return advanceOfGlyph[glyph] * pixelSize / unitsPerLine;
    }

    /// <summary>True when the font has a drawing of the character.</summary>
    public bool HasGlyph(int codePoint) => codePoint is >= 0 and < 0x10000 && glyphOfCodePoint[codePoint] != 0;

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
        }

        return tables;
    }

    // Only the Unicode BMP map (platform 3, encoding 1, format 4) is needed: the interface draws BMP text.
    private void ReadCharacterMap(byte[] data, int cmap)
    {
        var subtableCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(cmap + 2));
        for (var i = 0; i < subtableCount; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(record + 2));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset)) == 4)
            {
                ReadFormat4(data, offset);
                return;
            }
        }

        throw new KeyNotFoundException("no Unicode character map");
    }

    private void ReadFormat4(byte[] data, int table)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(table + 6)) / 2;
        var ends = table + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(ends + (s * 2)));
            int start = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(starts + (s * 2)));
            var delta = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(deltas + (s * 2)));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsetAt));
            for (var c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(rangeOffsetAt + rangeOffset + ((c - start) * 2)));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                glyphOfCodePoint[c] = (ushort)(glyph < advanceOfGlyph.Length ? glyph : 0);
            }
        }
    }
}
