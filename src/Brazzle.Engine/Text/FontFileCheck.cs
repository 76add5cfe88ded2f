/*
 * Returns a short reason that reads as the end of a sentence, or null when no check fails;
 * FontLocator puts the reason into its warning and then falls back to a system font. The path
 * overload limits the file size, reads the whole file and hands the bytes to the span overload.
 * That one finds the face, indexes its tables by name, then tests the tables one by one, leaving
 * the character map to CharacterMapProblem. The order matters: each step reads at offsets that an
 * earlier length check has covered, and the first failure ends the search.
 */
using System.Buffers.Binary;

namespace Brazzle.Engine.Text;

/// <summary>
/// Looks a font file over before a native loader sees it: a loader trusts the file's offsets, so random bytes
/// or a cut file can crash the game or draw nothing. A face passes when its tables are all inside the file
/// and the ones every glyph needs (character map, header, metrics, outlines) are there and readable.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Smallest file that can hold a face with its required tables.</summary>
    public const int MinBytes = 256;

    /// <summary>Largest font file read; the biggest CJK collections stay well below it.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const uint TrueTypeTag = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const uint AppleTag = 0x74727565; // "true"
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <summary>Why the file at <paramref name="path"/> cannot be used, or null when face <paramref name="faceIndex"/> looks sound.</summary>
    public static string? Problem(string path, int faceIndex = 0)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "the file does not exist";
            if (info.Length < MinBytes) return $"the file holds only {info.Length} bytes";
            if (info.Length > MaxBytes) return $"the file is larger than {MaxBytes / (1024 * 1024)} MB";
            return Problem(File.ReadAllBytes(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file cannot be read: " + e.Message;
        }
    }

    /// <summary>Why the bytes are not a usable face, or null when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> bytes, int faceIndex = 0)
    {
        // Repeated here because callers can pass bytes directly; the header reads below rely on
        // this minimum.
        if (bytes.Length < MinBytes) return $"the file holds only {bytes.Length} bytes";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        int start = 0;
        // A collection lists one 32-bit offset per face from byte 12, so face 2 is found at byte
        // 20. For a single-face file faceIndex is ignored and the face starts at 0.
        if (tag == CollectionTag)
        {
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]);
            if (faceIndex < 0 || faceIndex >= faces || 12L + 4L * faces > bytes.Length) return $"the collection has no face {faceIndex}";
            start = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(bytes[(12 + 4 * faceIndex)..]));
            if (start + 12 > bytes.Length) return "the collection points past its end";
            tag = BinaryPrimitives.ReadUInt32BigEndian(bytes[start..]);
        }
        if (tag is not (TrueTypeTag or OpenTypeTag or AppleTag)) return "it does not start like a TrueType or OpenType font";

        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[(start + 4)..]);
        // The directory is a 12-byte header plus 16 bytes per table: 10 tables at start 0 need 172
        // bytes.
        if (tables is 0 or > 512 || start + 12 + 16L * tables > bytes.Length) return "its table directory is cut short";
        var found = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int t = 0; t < tables; t++)
        {
            var entry = bytes.Slice(start + 12 + 16 * t, 16);
            string name = System.Text.Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            // Both values are unsigned 32-bit, so they are added as long to avoid wrapping.
            // Passing this test also makes the int casts below lossless, and table offsets count
            // from the start of the file, even in a collection.
            if (offset + length > bytes.Length) return $"its '{name}' table reaches past the end of the file";
            // When a name occurs twice, the first entry is kept.
            found.TryAdd(name, ((int)offset, (int)length));
        }

        // The minimum lengths cover the fixed reads that follow, such as byte 50 of 'head' and
        // byte 34 of 'hhea'; lower one only together with its read.
        foreach (var (name, least) in new[] { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6) })
        {
            if (!found.TryGetValue(name, out var table)) return $"it has no '{name}' table";
            if (table.Length < least) return $"its '{name}' table is too short";
        }
        var head = bytes.Slice(found["head"].Offset, found["head"].Length);
        if (BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != 0x5F0F3CF5) return "its 'head' table is damaged";
        var maxp = bytes.Slice(found["maxp"].Offset, found["maxp"].Length);
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0) return "it has no glyphs";
        var hhea = bytes.Slice(found["hhea"].Offset, found["hhea"].Length);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        // Each full metric takes 4 bytes, so 300 metrics need 1200 bytes.
        if (metrics == 0 || 4L * metrics > found["hmtx"].Length) return "its 'hmtx' table is too short";

        if (CharacterMapProblem(bytes.Slice(found["cmap"].Offset, found["cmap"].Length)) is { } cmap) return cmap;

        // Compact outlines use neither 'loca' nor 'glyf', so the check ends here; their content is
        // not examined beyond its bounds.
        if (found.ContainsKey("CFF ") || found.ContainsKey("CFF2")) return null;
        if (!found.TryGetValue("loca", out var loca) || !found.TryGetValue("glyf", out var glyf)) return "it has no outlines";
        bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]) != 0;
        int entrySize = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, marking the end of the last one: 100
        // glyphs with short entries need 202 bytes.
        if ((long)(glyphs + 1) * entrySize > loca.Length) return "its 'loca' table is too short";
        var locations = bytes.Slice(loca.Offset, loca.Length);
        for (int g = 0; g <= glyphs; g++)
        {
            // Short entries store half the real offset, hence the doubling. An offset equal to the
            // length of 'glyf' passes, since the closing entry may point exactly at the end.
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(locations[(4 * g)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(locations[(2 * g)..]);
            if (at > glyf.Length) return "its glyph locations point past the outlines";
        }
        return null;
    }

    /// <summary>
    /// Accepts the table at the first Unicode record whose format is listed; other formats are
    /// passed over. Record offsets count from the start of 'cmap', and a Unicode record pointing
    /// outside it fails the font at once, even if a later record would do.
    /// </summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4L + 8L * subtables > cmap.Length) return "its 'cmap' table is cut short";
        for (int i = 0; i < subtables; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (offset + 4 > cmap.Length) return "its character map points past its table";
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[(int)offset..]);
            if (format is 0 or 4 or 6 or 12 or 13) return null;
        }
        return "it has no Unicode character map";
    }
}
