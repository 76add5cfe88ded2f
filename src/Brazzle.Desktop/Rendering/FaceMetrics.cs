using System.Buffers.Binary;
using HarfBuzzSharp;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The few numbers of a font face that size it next to the other faces: units per em, the line's ascent
/// and descent (the height the window library scales a face to) and the height of the letter it is sized
/// by: a Latin capital H, or the alef in an Arabic face, whose tall strokes stand as high as capitals.
/// </summary>
/// <param name="UnitsPerEm">Font units in one em.</param>
/// <param name="Ascent">Ascent of the horizontal header, in font units.</param>
/// <param name="Descent">Descent of the horizontal header, in font units (negative below the baseline).</param>
/// <param name="CapHeight">Height of the sizing letter, in font units; the face's stated capital height where it lacks the letter.</param>
internal readonly record struct FaceMetrics(int UnitsPerEm, int Ascent, int Descent, int CapHeight)
{
    /// <summary>Ascent minus descent: the window library bakes a face so this spans the pixel size asked for.</summary>
    public int LineSpan => Math.Max(1, Ascent - Descent);

    /// <summary>The pixel size to bake this face at so its capitals stand as tall as <paramref name="reference"/>'s baked at <paramref name="referenceSize"/>.</summary>
    public float MatchingSize(FaceMetrics reference, float referenceSize) =>
        referenceSize * reference.CapHeight / reference.LineSpan * LineSpan / Math.Max(1, CapHeight);

    /// <summary>The letter a face of a role is sized by.</summary>
    public static int SizingLetter(Brazzle.Engine.Text.FontRole role) => role == Brazzle.Engine.Text.FontRole.Rtl ? '\u0627' : 'H';

    /// <summary>
    /// Reads the metrics of a plain font (a collection's face already moved to the start), with the height
    /// of <paramref name="letter"/> measured on its outline; null when its tables are missing or cut short.
    /// </summary>
    public static FaceMetrics? Read(ReadOnlySpan<byte> font, int letter)
    {
        if (Read(font) is not { } m) return null;
        return LetterHeight(font, letter) is { } h and > 0 ? m with { CapHeight = h } : m;
    }

    /// <summary>
    /// Distance between the tops of two lines of this face's letters, as a share of the display font's size when
    /// the face is sized to <paramref name="display"/>'s capitals: the height of the letters' ink from the highest
    /// to the lowest, plus <paramref name="gap"/>, and never less than <paramref name="plain"/>. Arabic letters
    /// reach well above and below Latin capitals, so its wrapped lines need more room than Latin ones.
    /// </summary>
    public float LineSpacing(FaceMetrics display, (int Top, int Bottom) ink, float plain, float gap)
    {
        float share = (float)display.CapHeight / display.LineSpan / Math.Max(1, CapHeight);
        return Math.Max(plain, (ink.Top - ink.Bottom) * share + gap);
    }

    /// <summary>The Arabic letters, in their own and their joined forms, whose ink sets the room between lines.</summary>
    public static IEnumerable<int> ArabicLetters()
    {
        for (int c = 0x0621; c <= 0x064A; c++) yield return c;
        for (int c = 0xFE70; c <= 0xFEFC; c++) yield return c;
    }

    /// <summary>The highest and lowest ink of the letters the face has, in font units from the baseline (y up); null when it has none of them.</summary>
    public static unsafe (int Top, int Bottom)? InkBand(ReadOnlySpan<byte> font, IEnumerable<int> letters)
    {
        fixed (byte* bytes = font)
        {
            using var blob = new Blob((nint)bytes, font.Length, MemoryMode.ReadOnly);
            using var face = new Face(blob, 0);
            using var hb = new Font(face);
            hb.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            int top = int.MinValue, bottom = int.MaxValue;
            foreach (int letter in letters)
            {
                if (!hb.TryGetNominalGlyph((uint)letter, out var glyph) || !hb.TryGetGlyphExtents(glyph, out var e) || e.Height == 0) continue;
                top = Math.Max(top, e.YBearing);
                bottom = Math.Min(bottom, e.YBearing + e.Height);
            }
            return top == int.MinValue ? null : (top, bottom);
        }
    }

    private static unsafe int? LetterHeight(ReadOnlySpan<byte> font, int letter)
    {
        fixed (byte* bytes = font)
        {
            using var blob = new Blob((nint)bytes, font.Length, MemoryMode.ReadOnly);
            using var face = new Face(blob, 0);
            using var hb = new Font(face);
            hb.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            if (!hb.TryGetNominalGlyph((uint)letter, out var glyph) || !hb.TryGetGlyphExtents(glyph, out var extents)) return null;
            return Math.Abs(extents.Height);
        }
    }

    /// <summary>Reads the metrics of a plain font (a collection's face already moved to the start); null when its tables are missing or cut short.</summary>
    public static FaceMetrics? Read(ReadOnlySpan<byte> font)
    {
        var head = Table(font, "head");
        var hhea = Table(font, "hhea");
        if (head.Length < 20 || hhea.Length < 8) return null;
        int upem = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (upem <= 0) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int cap = 0;
        var os2 = Table(font, "OS/2");
        if (os2.Length >= 90 && BinaryPrimitives.ReadUInt16BigEndian(os2) >= 2) cap = BinaryPrimitives.ReadInt16BigEndian(os2[88..]);
        if (cap <= 0) cap = (int)(upem * 0.7f);
        return new FaceMetrics(upem, ascent, descent, cap);
    }

    /// <summary>The bytes of a table by its four-letter tag, or empty.</summary>
    internal static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        int at = Find(font, tag);
        if (at < 0) return default;
        uint offset = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 8)..]);
        uint length = BinaryPrimitives.ReadUInt32BigEndian(font[(at + 12)..]);
        if (offset > font.Length || length > font.Length - offset) return default;
        return font.Slice((int)offset, (int)length);
    }

    /// <summary>Where a table's entry sits in the table directory, or -1.</summary>
    internal static int Find(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) return -1;
        uint want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int t = 0; t < tables; t++)
        {
            int entry = 12 + 16 * t;
            if (entry + 16 > font.Length) return -1;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[entry..]) == want) return entry;
        }
        return -1;
    }
}
