using System.Buffers.Binary;

namespace Brazzle.Engine.Text;

/// <summary>
/// The code points a font file maps to glyphs, read from its character map ('cmap', formats 4 and 12),
/// for systems where fontconfig cannot be asked. A face of a collection (.ttc) is chosen by index.
/// </summary>
public static class FontCoverage
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CmapTag = 0x636D6170;       // "cmap"

    /// <summary>The face's coverage, or null when the file is not a font this reader understands.</summary>
    public static CodePointRanges? Read(ReadOnlySpan<byte> font, int faceIndex = 0)
    {
        try
        {
            return ReadChecked(font, faceIndex);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A table that points past the end of the file: a damaged font.
            return null;
        }
    }

    /// <summary>Reads a font file's coverage; null when it cannot be read or understood.</summary>
    public static CodePointRanges? ReadFile(string path, int faceIndex = 0)
    {
        try
        {
            return Read(File.ReadAllBytes(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static CodePointRanges? ReadChecked(ReadOnlySpan<byte> font, int faceIndex)
    {
        if (font.Length < 12) return null;
        int face = 0;
        if (U32(font, 0) == CollectionTag)
        {
            uint faces = U32(font, 8);
            if (faceIndex < 0 || faceIndex >= faces) return null;
            face = (int)U32(font, 12 + 4 * faceIndex);
        }
        int tables = U16(font, face + 4);
        int cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            int record = face + 12 + 16 * t;
            if (U32(font, record) == CmapTag) cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) return null;

        // The full-repertoire Unicode map first, then the basic-plane one.
        int best = -1, bestRank = int.MaxValue;
        int encodings = U16(font, cmap + 2);
        for (int e = 0; e < encodings; e++)
        {
            int record = cmap + 4 + 8 * e;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int sub = cmap + (int)U32(font, record + 4);
            int format = U16(font, sub);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, 4 or 6, 12) => 1,
                (3, 1, 4) => 2,
                (0, 3, 4) => 3,
                (0, _, 4) => 4,
                _ => int.MaxValue,
            };
            if (rank < bestRank)
            {
                bestRank = rank;
                best = sub;
            }
        }
        if (best < 0) return null;
        var ranges = new List<(int, int)>();
        if (U16(font, best) == 12) ReadFormat12(font, best, ranges);
        else ReadFormat4(font, best, ranges);
        return new CodePointRanges(ranges);
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int sub, List<(int, int)> ranges)
    {
        uint groups = U32(font, sub + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(12 * g);
            int first = (int)U32(font, at), last = (int)Math.Min(U32(font, at + 4), 0x10FFFF);
            // A group starting at glyph 0 maps its first code point to the missing-glyph box.
            if (U32(font, at + 8) == 0) first++;
            if (first <= last) Add(ranges, first, last);
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int sub, List<(int, int)> ranges)
    {
        int segments = U16(font, sub + 6) / 2;
        int ends = sub + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = (short)U16(font, deltas + 2 * s);
            int rangeOffset = U16(font, offsets + 2 * s);
            for (int c = start; c <= end && c < 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from its own slot in the offsets array.
                    int at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(font, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) Add(ranges, c, c);
            }
        }
    }

    // Appends a range, joining it to the last one when they touch.
    private static void Add(List<(int First, int Last)> ranges, int first, int last)
    {
        if (ranges.Count > 0 && ranges[^1].Last + 1 >= first && ranges[^1].First <= first)
        {
            ranges[^1] = (ranges[^1].First, Math.Max(ranges[^1].Last, last));
            return;
        }
        ranges.Add((first, last));
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
