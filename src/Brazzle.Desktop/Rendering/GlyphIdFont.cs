using System.Buffers.Binary;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// A copy of a font whose character map sends <see cref="CodePointOf"/>(glyph) to that glyph, so the
/// window library's loader, which asks for characters only, can bake the glyphs a shaper chose: joined
/// letter forms and ligatures that no character maps to. The new map is appended and the table
/// directory pointed at it; every other table stays where it is.
/// </summary>
internal static class GlyphIdFont
{
    /// <summary>First of the private-use characters that stand for glyphs.</summary>
    public const int FirstCodePoint = 0x100000;

    /// <summary>Glyphs a font may hold for the private-use plane to name them all.</summary>
    public const int MaxGlyphs = 0xFFFE;

    /// <summary>The stand-in character of a glyph.</summary>
    public static int CodePointOf(int glyph) => FirstCodePoint + glyph;

    /// <summary>True for stand-in characters.</summary>
    public static bool IsGlyphCodePoint(int codePoint) => codePoint >= FirstCodePoint && codePoint < FirstCodePoint + MaxGlyphs;

    /// <summary>The font with its character map replaced; null when the font has no map or no glyph count to replace it by.</summary>
    public static byte[]? Build(ReadOnlySpan<byte> font)
    {
        int cmap = FaceMetrics.Find(font, "cmap");
        var maxp = FaceMetrics.Table(font, "maxp");
        if (cmap < 0 || maxp.Length < 6) return null;
        int glyphs = Math.Min((int)BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]), MaxGlyphs);
        if (glyphs <= 0) return null;

        // cmap header, one encoding record (Windows, full Unicode), a format 12 subtable with one group.
        const int subtable = 4 + 8;
        const int length = subtable + 16 + 12;
        int start = (font.Length + 3) & ~3;
        var copy = new byte[start + length];
        font.CopyTo(copy);
        var t = copy.AsSpan(start);
        BinaryPrimitives.WriteUInt16BigEndian(t, 0);
        BinaryPrimitives.WriteUInt16BigEndian(t[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(t[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(t[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(t[8..], subtable);
        var s = t[subtable..];
        BinaryPrimitives.WriteUInt16BigEndian(s, 12);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 16 + 12);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(s[16..], (uint)FirstCodePoint);
        BinaryPrimitives.WriteUInt32BigEndian(s[20..], (uint)(FirstCodePoint + glyphs - 1));
        BinaryPrimitives.WriteUInt32BigEndian(s[24..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(cmap + 8), (uint)start);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(cmap + 12), length);
        return copy;
    }
}
