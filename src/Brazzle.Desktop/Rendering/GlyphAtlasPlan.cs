using Brazzle.Engine.Text;

namespace Brazzle.Desktop.Rendering;

/// <summary>The code points and shaped glyphs one font file bakes into the atlas.</summary>
/// <param name="Role">The role the font was found for.</param>
/// <param name="Font">The font file.</param>
/// <param name="CodePoints">Code points, ascending.</param>
/// <param name="Glyphs">Glyphs a shaper chose, by their index in the font, ascending.</param>
internal sealed record AtlasPart(FontRole Role, FontFile Font, int[] CodePoints, int[] Glyphs)
{
    /// <summary>A part of code points only.</summary>
    public AtlasPart(FontRole role, FontFile font, int[] codePoints) : this(role, font, codePoints, []) { }
}

/// <summary>
/// Decides which glyphs the text atlas holds and when it must be baked again, apart from the window
/// library: texts are added as they are about to be drawn, and only a text that brings new code points
/// asks for a new bake. Each code point goes to the font of its script when that font has it, else to any
/// other found font that has it; one no font has is logged once and left to the fallback glyph. Fonts are
/// looked up only when a script first needs them.
/// </summary>
internal sealed class GlyphAtlasPlan
{
    private static readonly FontRole[] Roles = [FontRole.Display, FontRole.Cjk, FontRole.Rtl];

    private readonly Func<FontRole, FontFile?> _find;
    private readonly Func<FontFile, CodePointRanges?> _coverage;
    private readonly GlyphSet _glyphs = new();
    private readonly FontFile?[] _fonts = new FontFile?[3];
    private readonly CodePointRanges?[] _covers = new CodePointRanges?[3];
    private readonly bool[] _looked = new bool[3];
    private readonly HashSet<int> _shapedGlyphs = new();
    private int _shapedVersion;
    private int _bakedVersion = -1;
    private int _bakedShapedVersion;

    /// <summary>
    /// Creates a plan that finds fonts and their coverage through the given functions (a font locator in the game).
    /// With <paramref name="latin"/> the digits, Latin letters and punctuation are at hand from the first bake;
    /// without, they come with <see cref="RequireLatin"/> or the texts that use them. The fallback '?' always is.
    /// </summary>
    public GlyphAtlasPlan(Func<FontRole, FontFile?> find, Func<FontFile, CodePointRanges?> coverage, bool latin = true)
    {
        _find = find;
        _coverage = coverage;
        _glyphs.Add("?");
        if (latin) RequireLatin();
    }

    /// <summary>Creates a plan over a font locator.</summary>
    public GlyphAtlasPlan(FontLocator locator, bool latin = true) : this(locator.Find, locator.ReadCoverage, latin)
    {
    }

    /// <summary>Notes the digits, Latin letters and punctuation (printable ASCII); true when the atlas lacked some.</summary>
    public bool RequireLatin() => _glyphs.AddRange(0x20, 0x7E);

    /// <summary>The code points asked for so far.</summary>
    public GlyphSet Glyphs => _glyphs;

    /// <summary>True when texts added since the last <see cref="Take"/> brought new code points.</summary>
    public bool NeedsBake => _glyphs.Version != _bakedVersion || _shapedVersion != _bakedShapedVersion;

    /// <summary>The font found for a role (looked up on first ask), or null.</summary>
    public FontFile? FontFor(FontRole role) => Font((int)role);

    /// <summary>Notes a glyph of the right-to-left font that its shaper chose; true when the atlas lacks it.</summary>
    public bool RequireShaped(int glyph)
    {
        if (!_shapedGlyphs.Add(glyph)) return false;
        _shapedVersion++;
        return true;
    }

    /// <summary>Number of times the atlas contents were taken.</summary>
    public int Bakes { get; private set; }

    /// <summary>Notes a text about to be drawn; true when it brought code points the atlas lacks.</summary>
    public bool Require(string? text) => _glyphs.Add(text);

    /// <summary>Notes a run of text about to be drawn; true when it brought code points the atlas lacks.</summary>
    public bool Require(ReadOnlySpan<char> text) => _glyphs.Add(text);

    /// <summary>What the atlas must hold now, by font; marks the plan as baked.</summary>
    public IReadOnlyList<AtlasPart> Take()
    {
        _bakedVersion = _glyphs.Version;
        _bakedShapedVersion = _shapedVersion;
        Bakes++;
        var lists = new List<int>?[3];
        var all = _glyphs.ToArray();
        foreach (var cp in all)
        {
            int r = Route(cp);
            if (r < 0) continue;
            (lists[r] ??= new List<int>()).Add(cp);
        }
        ReportMissing();
        var parts = new List<AtlasPart>(3);
        int rtl = (int)FontRole.Rtl;
        int[] shaped = [];
        if (_shapedGlyphs.Count > 0 && Font(rtl) is not null)
        {
            shaped = new int[_shapedGlyphs.Count];
            _shapedGlyphs.CopyTo(shaped);
            Array.Sort(shaped);
        }
        for (int r = 0; r < 3; r++)
        {
            var codePoints = lists[r]?.ToArray() ?? [];
            var glyphs = r == rtl ? shaped : [];
            if (codePoints.Length > 0 || glyphs.Length > 0) parts.Add(new AtlasPart(Roles[r], _fonts[r]!, codePoints, glyphs));
        }
        return parts;
    }

    // The font index a code point is drawn from, or -1 when it goes to the fallback glyph.
    private int Route(int cp)
    {
        int own = (int)GlyphSet.RoleOf(cp);
        if (Font(own) is not null && (_covers[own] is null || _covers[own]!.Contains(cp))) return own;
        for (int r = 0; r < 3; r++)
        {
            if (r != own && Font(r) is not null && _covers[r] is { } c && c.Contains(cp)) return r;
        }
        // Space has no outline in some coverage tables but every font can advance over it.
        if (cp == ' ' && Font(0) is not null) return 0;
        return -1;
    }

    private FontFile? Font(int r)
    {
        if (_looked[r]) return _fonts[r];
        _looked[r] = true;
        var font = _find(Roles[r]);
        _fonts[r] = font;
        if (font is not null) _covers[r] = _coverage(font);
        return font;
    }

    private void ReportMissing()
    {
        // Without every found font's coverage, "missing" cannot be told from "unknown".
        var known = new List<CodePointRanges?>(3);
        for (int r = 0; r < 3; r++)
        {
            if (!_looked[r] || _fonts[r] is null) continue;
            if (_covers[r] is null) return;
            known.Add(_covers[r]);
        }
        _glyphs.FindMissing(known.ToArray());
    }
}
