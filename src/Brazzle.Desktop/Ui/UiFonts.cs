/*
 * Picks a font by the script of the characters, then draws or measures text with it through
 * raylib. Draw and MeasureMixed cut text into runs of one script, while FontFor and Measure use a
 * single font for the whole text. A FontSlot gathers the code points it is asked for, and its Get
 * reloads the font before returning it when a new one turns up. All runs share one UTF-8 buffer,
 * which Encode fills just before raylib reads it. Loading a font uploads a texture, so the window
 * must be open by the first Get and still open at Dispose.
 */
using System.Text;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// The fonts UI text is drawn with: a rounded display font for Latin and Cyrillic and a CJK font,
/// each with a glyph atlas holding the characters seen so far, rebuilt when a new character appears.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    /// <summary>
    /// Pixel height the glyphs are rasterised at, not the side of the atlas texture: text drawn at
    /// size 32 is scaled by half.
    /// </summary>
    private const int AtlasSize = 64;

    /// <summary>
    /// Order matters: FindPath takes the first file that exists.
    /// </summary>
    private static readonly string[] DisplayCandidates =
    {
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/nunito/Nunito-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    };

    private static readonly string[] CjkCandidates =
    {
        // Raylib reads .ttf and .otf only, not font collections.
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Bold.otf",
    };

    // Shaped Arabic comes as presentation forms, which neither the display nor the CJK font holds.
    private static readonly string[] ArabicCandidates =
    {
        "/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoNaskhArabic-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly FontSlot _display = new(DisplayCandidates);
    private readonly FontSlot _cjk = new(CjkCandidates);
    private readonly FontSlot _arabic = new(ArabicCandidates);
    private byte[] _utf8 = new byte[512];

    /// <summary>Font paths to try first for Latin and Cyrillic text (a setting can point here).</summary>
    public string? DisplayPath
    {
        get => _display.Override;
        set => _display.Override = value;
    }

    /// <summary>Font path to try first for Chinese and Japanese text.</summary>
    public string? CjkPath
    {
        get => _cjk.Override;
        set => _cjk.Override = value;
    }

    /// <summary>
    /// The returned Font refers to a texture that a later Get on the same slot may unload, so use
    /// it at once and do not keep it.
    /// </summary>
    public Font FontFor(ReadOnlySpan<char> text) => Slot(text).Get(text);

    public static float Spacing(float size) => size * 0.02f;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var font = FontFor(text);
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
        }
    }

    /// <summary>Draws a run, switching between the display and CJK fonts where the script changes.</summary>
    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 position, System.Numerics.Vector2 origin, float rotation, float size, Color color)
    {
        float rad = rotation * MathF.PI / 180f;
        // Unit vector of the rotated baseline: at 90 degrees it is about (0, 1), so later runs
        // continue down the screen. Moving the position along it lets every run keep the same
        // origin.
        var along = new System.Numerics.Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float advance = 0f;
        int start = 0;
        while (start < text.Length)
        {
            // "Go 中文" splits into "Go " (script 0) and "中文" (script 1). Both halves of a surrogate
            // pair count as script 0, so a pair is not cut.
            int script = ScriptOf(text[start]);
            int end = start + 1;
            while (end < text.Length && ScriptOf(text[end]) == script) end++;
            var part = text[start..end];
            var font = SlotFor(script).Get(part);
            fixed (byte* p = Encode(part))
            {
                Raylib.DrawTextPro(font, (sbyte*)p, position + along * advance, origin, rotation, size, Spacing(size), color);
                // Raylib counts spacing only between glyphs, so one more is added for the gap
                // before the next run.
                advance += Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X + Spacing(size);
            }
            start = end;
        }
    }

    /// <summary>
    /// Sums widths the way Draw advances, including a spacing after the last run: runs 30 and 20
    /// wide at size 50 give 30 + 1 + 20 + 1 = 52.
    /// </summary>
    public float MeasureMixed(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        int start = 0;
        while (start < text.Length)
        {
            int script = ScriptOf(text[start]);
            int end = start + 1;
            while (end < text.Length && ScriptOf(text[end]) == script) end++;
            w += Measure(text[start..end], size) + Spacing(size);
            start = end;
        }
        return w;
    }

    private static bool IsArabic(char c) => c is (>= '\u0600' and <= '\u06FF') or (>= '\u0750' and <= '\u077F') or (>= '\uFB50' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    // 0 display, 1 CJK, 2 Arabic.
    private static int ScriptOf(char c) => IsArabic(c) ? 2 : c >= 0x2E80 && !char.IsSurrogate(c) ? 1 : 0;

    /// <summary>
    /// A script whose font file is missing falls back to the display slot.
    /// </summary>
    private FontSlot SlotFor(int script) => script switch
    {
        2 when _arabic.Available => _arabic,
        1 when _cjk.Available => _cjk,
        _ => _display,
    };

    /// <summary>
    /// The result is the shared buffer, valid until the next call. The zero ends the string for
    /// raylib and hides leftovers of a longer text. 170 characters need up to 514 bytes, so the
    /// first 512 grow to 1024.
    /// </summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>
    /// The first character outside script 0 decides for the whole text.
    /// </summary>
    private FontSlot Slot(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            int script = ScriptOf(c);
            if (script != 0) return SlotFor(script);
        }
        return _display;
    }

    public void Dispose()
    {
        _display.Dispose();
        _cjk.Dispose();
        _arabic.Dispose();
    }

    private sealed class FontSlot(string[] candidates) : IDisposable
    {
        private readonly HashSet<int> _codepoints = new();
        private Font _font;
        private bool _loaded;
        private bool _dirty = true;
        private string? _path;
        private bool _searched;

        /// <summary>
        /// Read during the first search only, so set it before any text is drawn or measured; a
        /// path that does not exist is passed over.
        /// </summary>
        public string? Override { get; set; }

        public bool Available => FindPath() is not null;

        public Font Get(ReadOnlySpan<char> text)
        {
            for (int i = 0; i < text.Length; i++)
            {
                // A surrogate pair is stored as one code point, and the inner increment skips its
                // second half.
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (_codepoints.Add(cp)) _dirty = true;
            }
            if (_dirty) Reload();
            return _loaded ? _font : Raylib.GetFontDefault();
        }

        private string? FindPath()
        {
            // A failed search is remembered too, so the warning is logged once per slot.
            if (_searched) return _path;
            _searched = true;
            if (Override is { } o && File.Exists(o)) return _path = o;
            foreach (var c in candidates)
            {
                if (File.Exists(c)) return _path = c;
            }
            GameLog.Warning("No font found among {Candidates}; using the built-in font", string.Join(", ", candidates));
            return null;
        }

        private void Reload()
        {
            _dirty = false;
            var path = FindPath();
            if (path is null) return;
            // Printable ASCII is always included, so common text does not force a reload for each
            // new letter.
            for (int c = 32; c < 127; c++) _codepoints.Add(c);
            var list = new int[_codepoints.Count];
            _codepoints.CopyTo(list);
            if (_loaded) Raylib.UnloadFont(_font);
            _font = Raylib.LoadFontEx(path, AtlasSize, list, list.Length);
            _loaded = _font.Texture.Id != 0;
            if (_loaded) Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            else GameLog.Error("Could not load the font {Path}", path);
        }

        public void Dispose()
        {
            if (_loaded) Raylib.UnloadFont(_font);
            _loaded = false;
        }
    }
}
