using System.Globalization;
using System.Text;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Text;

/// <summary>
/// The code points the game's texts use, so that a host bakes glyph atlases only for those and bakes
/// again when a new text (a typed name, a language switch) brings more. A code point that no font has
/// is logged once and left to the renderer's fallback glyph.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> _codePoints = new();
    private readonly HashSet<int> _reportedMissing = new();

    /// <summary>The number of code points held.</summary>
    public int Count => _codePoints.Count;

    /// <summary>Grows by one every time code points are added, so a host can tell when to rebake.</summary>
    public int Version { get; private set; }

    /// <summary>True when the set holds a code point.</summary>
    public bool Contains(int codePoint) => _codePoints.Contains(codePoint);

    /// <summary>Adds the drawable code points of a text; true when some were new.</summary>
    public bool Add(string? text) => Add(text.AsSpan());

    /// <summary>Adds the drawable code points of a run of text without copying it; true when some were new.</summary>
    public bool Add(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return false;
        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
            if (IsDrawable(rune) && _codePoints.Add(rune.Value)) grew = true;
        if (grew) Version++;
        return grew;
    }

    /// <summary>Adds every code point of an inclusive range (e.g. printable ASCII for typed names); true when some were new.</summary>
    public bool AddRange(int first, int last)
    {
        bool grew = false;
        for (int cp = first; cp <= last; cp++)
            if (Rune.IsValid(cp) && IsDrawable(new Rune(cp)) && _codePoints.Add(cp)) grew = true;
        if (grew) Version++;
        return grew;
    }

    /// <summary>
    /// Adds every text of a table in the form it is drawn in: right-to-left columns after reordering.
    /// True when some were new.
    /// </summary>
    public bool AddTable(TranslationTable table)
    {
        bool grew = false;
        foreach (var key in table.Keys)
        {
            foreach (var language in table.Languages)
            {
                var text = table.GetText(key, language.Column);
                if (text is null) continue;
                grew |= Add(language.RightToLeft ? RtlText.Fix(text) : text);
            }
        }
        return grew;
    }

    /// <summary>The code points in ascending order.</summary>
    public int[] ToArray()
    {
        var a = new int[_codePoints.Count];
        _codePoints.CopyTo(a);
        Array.Sort(a);
        return a;
    }

    /// <summary>The code points that a font role draws, in ascending order.</summary>
    public int[] ToArray(FontRole role)
    {
        var list = new List<int>();
        foreach (var cp in _codePoints)
            if (RoleOf(cp) == role) list.Add(cp);
        list.Sort();
        return list.ToArray();
    }

    /// <summary>
    /// The code points that none of the given fonts has; each is logged once over the set's life.
    /// Fonts that are null (not found) are skipped.
    /// </summary>
    public IReadOnlyList<int> FindMissing(params CodePointRanges?[] fonts)
    {
        var missing = new List<int>();
        foreach (var cp in ToArray())
        {
            if (cp == ' ') continue;
            bool covered = false;
            foreach (var f in fonts)
                if (f is not null && f.Contains(cp)) { covered = true; break; }
            if (covered) continue;
            missing.Add(cp);
            if (_reportedMissing.Add(cp))
                GameLog.Warning("No font has a glyph for U+{CodePoint:l} ({Character:l})", cp.ToString("X4", CultureInfo.InvariantCulture), char.ConvertFromUtf32(cp));
        }
        return missing;
    }

    /// <summary>The font role that draws a code point: Chinese and Japanese, Arabic and Hebrew, or the display font.</summary>
    public static FontRole RoleOf(int codePoint) => codePoint switch
    {
        >= 0x2E80 and <= 0x9FFF => FontRole.Cjk,   // radicals, punctuation, kana, CJK ideographs
        >= 0xF900 and <= 0xFAFF => FontRole.Cjk,   // compatibility ideographs
        >= 0xFF00 and <= 0xFFEF => FontRole.Cjk,   // full-width forms
        >= 0x20000 and <= 0x3FFFF => FontRole.Cjk, // ideograph extensions
        >= 0x0590 and <= 0x08FF => FontRole.Rtl,
        >= 0xFB1D and <= 0xFDFF => FontRole.Rtl,
        >= 0xFE70 and <= 0xFEFE => FontRole.Rtl,
        _ => FontRole.Display,
    };

    private static bool IsDrawable(Rune r) =>
        Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned);
}
