using System.Globalization;
using Brazzle.Engine.Logging;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Brazzle.Desktop.Rendering;

/// <summary>One glyph of a shaped run, placed in font units: its glyph, advance and offset (y up).</summary>
internal readonly record struct ShapedGlyph(int Glyph, int Advance, int OffsetX, int OffsetY);

/// <summary>
/// Shapes runs of Arabic with the Arabic font's own rules (HarfBuzz), so every joined form, ligature and
/// mark position is the font's. Texts reach the renderer already reordered for drawing left to right, so
/// a run is turned back into reading order before shaping; the shaper hands its glyphs back in drawing
/// order. A run is shaped once and remembered.
/// </summary>
internal sealed class RtlRunShaper : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, ShapedGlyph[]> _runs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedGlyph[]>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private char[] _logical = new char[64];

    private RtlRunShaper(Blob blob, Face face)
    {
        _blob = blob;
        _face = face;
        _font = new HbFont(face);
        _font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        _lookup = _runs.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Opens a font face for shaping; null (logged) when it cannot be read.</summary>
    public static RtlRunShaper? Open(string path, int faceIndex)
    {
        try
        {
            var blob = Blob.FromFile(path);
            var face = new Face(blob, faceIndex);
            if (face.GlyphCount == 0)
            {
                GameLog.Error("Font {Path} has no glyphs to shape with", path);
                face.Dispose();
                blob.Dispose();
                return null;
            }
            return new RtlRunShaper(blob, face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            GameLog.Error(e, "Font {Path} cannot be opened for shaping", path);
            return null;
        }
    }

    /// <summary>Font units per em of the face.</summary>
    public int UnitsPerEm => _face.UnitsPerEm;

    /// <summary>True for the characters a run is made of: Arabic letters, signs and marks, not digits.</summary>
    public static bool IsRunChar(char c) => c switch
    {
        >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9' => false,
        >= '\u0600' and <= '\u06FF' => true,
        >= '\u0750' and <= '\u077F' => true,
        >= '\u08A0' and <= '\u08FF' => true,
        >= '\uFB50' and <= '\uFDFF' => true,
        >= '\uFE70' and <= '\uFEFE' => true,
        _ => false,
    };

    /// <summary>The end of the run that starts at <paramref name="start"/>.</summary>
    public static int RunEnd(ReadOnlySpan<char> text, int start)
    {
        int i = start;
        while (i < text.Length && IsRunChar(text[i])) i++;
        return i;
    }

    /// <summary>The glyphs of a run given in drawing order, left to right.</summary>
    public ShapedGlyph[] Shape(ReadOnlySpan<char> drawn)
    {
        if (_lookup.TryGetValue(drawn, out var known)) return known;
        var shaped = ShapeNew(drawn);
        _lookup[drawn] = shaped;
        return shaped;
    }

    private ShapedGlyph[] ShapeNew(ReadOnlySpan<char> drawn)
    {
        if (_logical.Length < drawn.Length) _logical = new char[drawn.Length * 2];
        int n = ToReadingOrder(drawn, _logical);
        _buffer.ClearContents();
        _buffer.AddUtf16(new string(_logical, 0, n));
        _buffer.Direction = Direction.RightToLeft;
        _buffer.Script = Script.Arabic;
        _buffer.Language = new Language("ar");
        _font.Shape(_buffer);
        var infos = _buffer.GlyphInfos;
        var positions = _buffer.GlyphPositions;
        var glyphs = new ShapedGlyph[infos.Length];
        for (int i = 0; i < infos.Length; i++)
            glyphs[i] = new ShapedGlyph((int)infos[i].Codepoint, positions[i].XAdvance, positions[i].XOffset, positions[i].YOffset);
        return glyphs;
    }

    /// <summary>Reverses a run's clusters (a letter with the marks after it) back into reading order.</summary>
    internal static int ToReadingOrder(ReadOnlySpan<char> drawn, Span<char> into)
    {
        int w = 0;
        int end = drawn.Length;
        while (end > 0)
        {
            // The cluster that ends at `end` starts at its last non-mark character.
            int start = end - 1;
            while (start > 0 && IsMark(drawn[start])) start--;
            drawn[start..end].CopyTo(into[w..]);
            w += end - start;
            end = start;
        }
        return w;
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark;

    public void Dispose()
    {
        _buffer.Dispose();
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}
