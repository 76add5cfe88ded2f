using System.Buffers;
using System.Numerics;
using System.Text;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Raylib_cs;
using EColor = Brazzle.Engine.Mathematics.Color;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The one text atlas of the window: the glyphs in use from the display, Chinese-Japanese and Arabic
/// fonts, baked together into one texture so a name that mixes scripts draws in one go. Every text is
/// passed to <see cref="Require"/> before it is drawn; the atlas is baked again (at the next
/// <see cref="BakeIfNeeded"/>) only when a text brought new characters. The atlas also holds how far each
/// pixel lies outside the glyphs (<see cref="GlyphOutlineField"/>), so a text with an outline, a bolder
/// fill or both is drawn once, by the text shader, instead of once per outline offset.
/// </summary>
internal sealed unsafe class GameFonts : IDisposable
{
    /// <summary>Pixel height glyphs are baked at for the 3D labels; text is scaled from it.</summary>
    public const int DefaultBakeSize = 64;

    // Room around each glyph for the widest outline.
    private const int Padding = (int)GlyphOutlineField.Spread;

    private readonly GlyphAtlasPlan _plan;
    private readonly int _bakeSize;
    private readonly string _name;
    private readonly Dictionary<string, MappedFontFace?> _faces = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]?> _glyphFonts = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly HashSet<int> _reportedFallback = new();
    private readonly List<GlyphQuad> _layout = new(64);
    private RtlRunShaper? _shaper;
    private bool _shaperLooked;
    private float _shapedUnit;
    private Font _font;
    private bool _ownsFont;
    private int _fallbackIndex;
    private bool _disposed;
    private Shader _shader;
    private bool _shaderLoaded;
    private int _locOutlineColor, _locOutlineWidth, _locBold;

    private struct GlyphQuad
    {
        public float X, Y, W, H;
        public float U0, V0, U1, V1;
    }

    /// <summary>Creates the fonts over a plan, baking glyphs <paramref name="bakeSize"/> pixels tall; <paramref name="name"/> names the atlas in the log.</summary>
    public GameFonts(GlyphAtlasPlan plan, int bakeSize = DefaultBakeSize, string name = "Text atlas")
    {
        _plan = plan;
        _name = name;
        _bakeSize = Math.Clamp(bakeSize, 8, 256);
        _font = Raylib.GetFontDefault();
    }

    /// <summary>Pixel height glyphs are baked at; text is scaled from it.</summary>
    public int BakeSize => _bakeSize;

    /// <summary>Room between the lowest Arabic letter of a line and the highest of the next, in sizes.</summary>
    public const float RtlLineGap = 0.12f;

    /// <summary>Distance between the tops of two wrapped lines of Arabic, in sizes, from the Arabic face baked last.</summary>
    public float RtlLineSpacing { get; private set; } = Ui.RaylibTextMeasurer.PlainLineHeight;

    /// <summary>The plan deciding what the atlas holds.</summary>
    public GlyphAtlasPlan Plan => _plan;

    /// <summary>True when texts brought characters the atlas does not hold yet.</summary>
    public bool NeedsBake => _plan.NeedsBake;

    /// <summary>The current atlas, for the window library's own text calls.</summary>
    public Font Font => _font;

    /// <summary>Times the atlas was baked.</summary>
    public int Bakes => _plan.Bakes;

    /// <summary>Glyphs in the current atlas.</summary>
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Notes a text about to be drawn; true when the atlas needs new characters for it.</summary>
    public bool Require(string? text) => Require(text.AsSpan());

    /// <summary>Notes a run of text about to be measured or drawn; true when the atlas needs new characters for it.</summary>
    public bool Require(ReadOnlySpan<char> text)
    {
        bool grew = _plan.Require(text);
        for (int i = 0; i < text.Length; i++)
        {
            if (!RtlRunShaper.IsRunChar(text[i]) || Shaper() is not { } shaper) continue;
            int end = RtlRunShaper.RunEnd(text, i);
            foreach (var g in shaper.Shape(text[i..end])) grew |= _plan.RequireShaped(g.Glyph);
            i = end - 1;
        }
        return grew;
    }

    // The Arabic font's shaper, opened when Arabic first appears.
    private RtlRunShaper? Shaper()
    {
        if (_shaperLooked) return _shaper;
        _shaperLooked = true;
        if (_plan.FontFor(FontRole.Rtl) is { } font) _shaper = RtlRunShaper.Open(font.Path, font.FaceIndex);
        return _shaper;
    }

    /// <summary>Bakes the atlas again when texts brought new characters since the last bake.</summary>
    public void BakeIfNeeded()
    {
        if (!_plan.NeedsBake) return;
        Rlgl.DrawRenderBatchActive();
        var parts = _plan.Take();
        Font? baked;
        try
        {
            baked = Bake(parts);
        }
        finally
        {
            // The font files are mapped again for the next bake, which is rare; until then nothing of them stays resident.
            ReleaseFiles();
            // The bake's pictures are freed; the C heap would keep their pages for good.
            Platform.NativeHeap.Trim();
        }
        if (baked is { } font)
        {
            Replace(font, owns: true);
            GameLog.Info("{Atlas:l} baked: {Glyphs} glyphs on {Width}x{Height}", _name, font.GlyphCount, font.Texture.Width, font.Texture.Height);
        }
    }

    private Font? Bake(IReadOnlyList<AtlasPart> parts)
    {
        var loaded = new List<(nint Glyphs, int Count)>();
        int total = 0;
        FaceMetrics? display = null;
        foreach (var part in parts)
        {
            if (part.Role == FontRole.Display && FileData(part.Font) is { } d) display = FaceMetrics.Read(d.Bytes, FaceMetrics.SizingLetter(part.Role));
        }
        foreach (var part in parts)
        {
            var data = FileData(part.Font);
            if (data is null) continue;
            var metrics = FaceMetrics.Read(data.Bytes, FaceMetrics.SizingLetter(part.Role));
            // Every face is sized so its capitals stand as tall as the display font's, and set on its baseline.
            float size = _bakeSize;
            if (metrics is { } m && display is { } dm && part.Role != FontRole.Display) size = m.MatchingSize(dm, _bakeSize);
            int px = Math.Clamp((int)MathF.Round(size), 8, 512);
            int shift = 0;
            if (metrics is { } mm && display is { } dd)
                shift = (int)MathF.Round(dd.Ascent * (float)_bakeSize / dd.LineSpan - mm.Ascent * (float)px / mm.LineSpan);
            if (part.Role == FontRole.Rtl && metrics is { } rm)
            {
                _shapedUnit = (float)px / rm.LineSpan;
                if (display is { } dl && FaceMetrics.InkBand(data.Bytes, FaceMetrics.ArabicLetters()) is { } ink)
                    RtlLineSpacing = rm.LineSpacing(dl, ink, Ui.RaylibTextMeasurer.PlainLineHeight, RtlLineGap);
            }
            Add(data.Pointer, data.Length, part.CodePoints, px, shift, part.Font.Path);
            if (part.Glyphs.Length > 0)
            {
                if (GlyphFileData(part.Font, data) is { } byGlyph)
                {
                    var stand = new int[part.Glyphs.Length];
                    for (int i = 0; i < stand.Length; i++) stand[i] = GlyphIdFont.CodePointOf(part.Glyphs[i]);
                    fixed (byte* b = byGlyph) Add(b, byGlyph.Length, stand, px, shift, part.Font.Path);
                }
            }
        }
        // The glyphs are pictures now: the files' pages can go before the atlas and its texture are made.
        ReleaseFiles();
        if (total == 0) return null;

        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        int at = 0;
        foreach (var (glyphs, count) in loaded)
        {
            Buffer.MemoryCopy((void*)glyphs, all + at, (long)(total - at) * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            at += count;
            Raylib.MemFree((void*)glyphs); // the glyph images now belong to the merged list
        }
        if (!Pack(all, total, out var atlas, out var recs)) return Abandon(all, total);
        // The glyphs' own pictures are in the atlas now; only their placement and advance are read from here on.
        for (int i = 0; i < total; i++)
        {
            Raylib.UnloadImage(all[i].Image);
            all[i].Image = default;
        }
        var texture = LoadWithOutlineField(ref atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Settle(texture);
        return new Font
        {
            BaseSize = _bakeSize,
            GlyphCount = total,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = all,
        };

        void Add(byte* data, int length, int[] codePoints, int px, int shift, string path)
        {
            if (codePoints.Length == 0) return;
            GlyphInfo* glyphs;
            fixed (int* cps = codePoints)
                glyphs = Raylib.LoadFontData(data, length, px, cps, codePoints.Length, FontType.Default);
            if (glyphs == null)
            {
                GameLog.Error("Font {Path} gave no glyphs", path);
                return;
            }
            for (int i = 0; i < codePoints.Length; i++) glyphs[i].OffsetY += shift;
            loaded.Add(((nint)glyphs, codePoints.Length));
            total += codePoints.Length;
        }
    }

    // A copy of the face (the Arabic one, a few hundred kilobytes) with a character map that names every glyph.
    private byte[]? GlyphFileData(FontFile font, MappedFontFace data)
    {
        var key = font.Path + "#" + font.FaceIndex;
        if (!_glyphFonts.TryGetValue(key, out var byGlyph))
        {
            byGlyph = GlyphIdFont.Build(data.Bytes);
            if (byGlyph is null) GameLog.Error("Font {Path} has no character map to bake shaped glyphs through", font.Path);
            _glyphFonts[key] = byGlyph;
        }
        return byGlyph;
    }

    // The glyphs' coverage in the alpha of a grey-and-alpha picture exactly as large as their boxes need, each
    // glyph framed by the padding its outline is drawn in; false (logged) when they cannot fit in one texture.
    private bool Pack(GlyphInfo* glyphs, int count, out Image atlas, out Rectangle* recs)
    {
        atlas = default;
        recs = null;
        var widths = new int[count];
        var heights = new int[count];
        for (int i = 0; i < count; i++)
        {
            widths[i] = Math.Max(0, glyphs[i].Image.Width) + 2 * Padding;
            heights[i] = Math.Max(0, glyphs[i].Image.Height) + 2 * Padding;
        }
        if (GlyphAtlasPacker.Pack(widths, heights) is not { } layout)
        {
            GameLog.Error("{Atlas:l}: {Glyphs} glyphs do not fit in one texture", _name, count);
            return false;
        }
        // Zeroed: no coverage between the glyphs.
        var data = (byte*)Raylib.MemAlloc((uint)(layout.Width * layout.Height * 2));
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            int x0 = layout.X[i] + Padding, y0 = layout.Y[i] + Padding;
            recs[i] = new Rectangle(x0, y0, Math.Max(0, image.Width), Math.Max(0, image.Height));
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            var source = (byte*)image.Data;
            for (int y = 0; y < image.Height; y++)
            {
                var row = data + ((y0 + y) * layout.Width + x0) * 2 + 1;
                for (int x = 0; x < image.Width; x++) row[x * 2] = source[y * image.Width + x];
            }
        }
        atlas = new Image { Data = data, Width = layout.Width, Height = layout.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return true;
    }

    private static Font? Abandon(GlyphInfo* glyphs, int count)
    {
        for (int i = 0; i < count; i++) Raylib.UnloadImage(glyphs[i].Image);
        Raylib.MemFree(glyphs);
        return null;
    }

    // Mesa keeps each uploaded mip level in storage of its own until the texture is first drawn, when it
    // copies them into one; drawing it once here, onto no pixels, lets that happen before the heap is trimmed.
    private static void Settle(Texture2D texture)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 0, 0), Vector2.Zero, 0f, new Color(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
    }

    // The atlas comes as grey and alpha; the grey byte is rewritten in place with the distance outside the glyphs.
    private static Texture2D LoadWithOutlineField(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        GlyphOutlineField.Fill(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height);
        // Smaller copies for text drawn small, made here: the software rasteriser's own took several times as long.
        Raylib.ImageMipmaps(ref atlas);
        return Raylib.LoadTextureFromImage(atlas);
    }

    private MappedFontFace? FileData(FontFile font)
    {
        var key = font.Path + "#" + font.FaceIndex;
        if (!_faces.TryGetValue(key, out var data))
        {
            data = FontFileData.Map(font);
            _faces[key] = data;
        }
        return data;
    }

    private void ReleaseFiles()
    {
        foreach (var face in _faces.Values) face?.Dispose();
        _faces.Clear();
        _glyphFonts.Clear();
    }

    private void Replace(Font font, bool owns)
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _font = font;
        _ownsFont = owns;
        _glyphIndex.Clear();
        _fallbackIndex = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            _glyphIndex.TryAdd(cp, i);
            if (cp == '?') _fallbackIndex = i;
        }
    }

    private int IndexOf(int codePoint)
    {
        if (_glyphIndex.Count == 0) return Raylib.GetGlyphIndex(_font, codePoint);
        if (_glyphIndex.TryGetValue(codePoint, out var i)) return i;
        // Text measured before the bake its new letters asked for is laid out again after it: only a letter
        // still missing from an atlas baked with everything asked for is really drawn as '?'.
        if (!_plan.NeedsBake && _reportedFallback.Add(codePoint))
        {
            var name = GlyphIdFont.IsGlyphCodePoint(codePoint)
                ? "shaped glyph " + (codePoint - GlyphIdFont.FirstCodePoint).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "U+" + codePoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
            GameLog.Warning("{Atlas:l} lacks {Glyph:l}; it is drawn as '?'", _name, name);
        }
        return _fallbackIndex;
    }

    /// <summary>Size of a text in pixels at a pixel height.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0f)
    {
        Require(text);
        var (w, h) = Layout(text, spacing / MathF.Max(size, 1e-3f) * _bakeSize);
        float k = size / _bakeSize;
        return new Vector2(w * k, h * k);
    }

    /// <summary>Draws a text on the screen with its top-left corner at a pixel position.</summary>
    public void Draw2D(string text, Vector2 topLeft, float size, EColor color, float spacing = 0f) =>
        DrawRun(text, topLeft, Vector2.Zero, 0f, size, spacing, color.ToRaylib());

    /// <summary>Width in pixels of one line of text at a pixel height, with <paramref name="spacing"/> pixels after every glyph.</summary>
    public float MeasureRun(ReadOnlySpan<char> text, float size, float spacing)
    {
        Require(text);
        float k = size / _bakeSize;
        var sink = new NoSink();
        return Walk(text, spacing / k, ref sink) * k;
    }

    /// <summary>
    /// Draws one line of text with its top-left corner at <paramref name="position"/> less <paramref name="origin"/>,
    /// turned <paramref name="rotation"/> degrees about <paramref name="position"/>. Characters the atlas lacks
    /// are baked first (outside a bake they show as '?').
    /// </summary>
    public void DrawRun(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color tint) =>
        DrawRun(text, position, origin, rotation, size, spacing, tint, default, 0f, 0f);

    /// <summary>
    /// Draws one line of text as <see cref="DrawRun(ReadOnlySpan{char}, Vector2, Vector2, float, float, float, Color)"/> does, in
    /// one pass with an outline <paramref name="outlineWidth"/> pixels wide (none when 0 or transparent) and the
    /// fill grown by <paramref name="embolden"/> pixels on every side.
    /// </summary>
    public void DrawRun(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float size, float spacing, Color tint,
        Color outline, float outlineWidth, float embolden)
    {
        Require(text);
        BakeIfNeeded();
        float k = size / _bakeSize;
        BeginShader(outline, outlineWidth / k, embolden / k);
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);
        var sink = new ScreenSink { Font = _font, Scale = k, Tint = tint };
        Walk(text, spacing / k, ref sink);
        Rlgl.PopMatrix();
        EndShader();
    }

    // The uniforms differ from text to text: what is batched goes out first, then the text draws with its own.
    private void BeginShader(Color outline, float outlineWidth, float embolden)
    {
        if (!_shaderLoaded)
        {
            _shaderLoaded = true;
            _shader = Raylib.LoadShaderFromMemory(null, TextShaderSource.Fragment);
            if (!Raylib.IsShaderValid(_shader)) GameLog.Error("The text shader failed to compile; text draws without outlines");
            _locOutlineColor = Raylib.GetShaderLocation(_shader, "outlineColor");
            _locOutlineWidth = Raylib.GetShaderLocation(_shader, "outlineWidth");
            _locBold = Raylib.GetShaderLocation(_shader, "bold");
        }
        if (!Raylib.IsShaderValid(_shader)) return;
        Rlgl.DrawRenderBatchActive();
        var oc = new Vector4(outline.R, outline.G, outline.B, outlineWidth > 0f ? outline.A : 0f) / 255f;
        float width = Math.Clamp(outlineWidth, 0f, GlyphOutlineField.Spread);
        float bold = Math.Clamp(embolden, 0f, GlyphOutlineField.Spread - width);
        Raylib.SetShaderValue(_shader, _locOutlineColor, &oc, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locOutlineWidth, &width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locBold, &bold, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
    }

    private void EndShader()
    {
        if (Raylib.IsShaderValid(_shader)) Raylib.EndShaderMode();
    }

    // Receives each glyph of a line, placed in atlas pixels from the line's top-left corner.
    private interface IGlyphSink
    {
        void Glyph(int index, float x, float y);
    }

    private struct NoSink : IGlyphSink
    {
        public readonly void Glyph(int index, float x, float y) { }
    }

    private struct ScreenSink : IGlyphSink
    {
        public Font Font;
        public float Scale;
        public Color Tint;

        public readonly void Glyph(int index, float x, float y)
        {
            float pad = Font.GlyphPadding;
            var g = Font.Glyphs[index];
            var rec = Font.Recs[index];
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dest = new Rectangle((x + g.OffsetX - pad) * Scale, (y + g.OffsetY - pad) * Scale, source.Width * Scale, source.Height * Scale);
            Raylib.DrawTexturePro(Font.Texture, source, dest, Vector2.Zero, 0f, Tint);
        }
    }

    private struct LayoutSink : IGlyphSink
    {
        public Font Font;
        public List<GlyphQuad> Quads;
        public float Top;

        public readonly void Glyph(int index, float x, float y)
        {
            float texW = MathF.Max(1, Font.Texture.Width), texH = MathF.Max(1, Font.Texture.Height);
            float pad = Font.GlyphPadding;
            var g = Font.Glyphs[index];
            var rec = Font.Recs[index];
            Quads.Add(new GlyphQuad
            {
                X = x + g.OffsetX - pad,
                Y = Top + y + g.OffsetY - pad,
                W = rec.Width + 2 * pad,
                H = rec.Height + 2 * pad,
                U0 = (rec.X - pad) / texW,
                V0 = (rec.Y - pad) / texH,
                U1 = (rec.X + rec.Width + pad) / texW,
                V1 = (rec.Y + rec.Height + pad) / texH,
            });
        }
    }

    // Walks one line glyph by glyph, handing each drawn glyph to the sink; returns its advance in atlas
    // pixels. Arabic runs are drawn with the glyphs their shaper chose, the rest one glyph per character.
    private float Walk<TSink>(ReadOnlySpan<char> text, float spacing, ref TSink sink) where TSink : struct, IGlyphSink
    {
        float x = 0f;
        int i = 0;
        while (i < text.Length)
        {
            if (RtlRunShaper.IsRunChar(text[i]) && Shaper() is { } shaper)
            {
                int end = RtlRunShaper.RunEnd(text, i);
                float u = _shapedUnit;
                foreach (var s in shaper.Shape(text[i..end]))
                {
                    int index = IndexOf(GlyphIdFont.CodePointOf(s.Glyph));
                    if (index >= 0 && index < _font.GlyphCount) sink.Glyph(index, x + s.OffsetX * u, -s.OffsetY * u);
                    x += s.Advance * u;
                }
                // Spacing between joined letters would break them apart: it goes after the word only.
                x += spacing;
                i = end;
                continue;
            }
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != OperationStatus.Done) used = 1;
            i += used;
            int at = IndexOf(rune.Value);
            if (at < 0 || at >= _font.GlyphCount) continue;
            if (rune.Value != ' ' && rune.Value != '\t') sink.Glyph(at, x, 0f);
            var g = _font.Glyphs[at];
            x += (g.AdvanceX == 0 ? _font.Recs[at].Width : g.AdvanceX) + spacing;
        }
        return x;
    }

    /// <summary>
    /// Draws a text as quads in the world, centred on <paramref name="centre"/>, with its baseline along
    /// <paramref name="right"/> and its lines stacked down <paramref name="up"/> (both unit length), lines
    /// <paramref name="lineHeight"/> world units tall, with an outline unless its colour is transparent.
    /// </summary>
    public void Draw3D(string text, Vector3 centre, Vector3 right, Vector3 up, float lineHeight, EColor fill, EColor outline)
    {
        if (string.IsNullOrEmpty(text) || lineHeight <= 0f) return;
        var (w, h) = Layout(text, _bakeSize / 10f);
        if (_layout.Count == 0) return;
        float k = lineHeight / _bakeSize;
        var topLeft = centre - right * (w * 0.5f * k) + up * (h * 0.5f * k);
        // The outline is a fixed share of the glyph height, in atlas pixels.
        BeginShader(outline.ToRaylib(), outline.A > 0.001f ? _bakeSize / 14f : 0f, 0f);
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var fc = fill.ToRaylib();
        Rlgl.Color4ub(fc.R, fc.G, fc.B, fc.A);
        Emit(topLeft, right, up, k);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShader();
    }

    private void Emit(Vector3 topLeft, Vector3 right, Vector3 up, float k)
    {
        for (int i = 0; i < _layout.Count; i++)
        {
            var q = _layout[i];
            var a = topLeft + right * (q.X * k) - up * (q.Y * k);
            var r = right * (q.W * k);
            var d = up * (q.H * k);
            Corner(a, q.U0, q.V0);
            Corner(a - d, q.U0, q.V1);
            Corner(a - d + r, q.U1, q.V1);
            Corner(a + r, q.U1, q.V0);
        }

        static void Corner(Vector3 v, float u, float tv)
        {
            Rlgl.TexCoord2f(u, tv);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    // Places the glyphs of a text in atlas pixels from its top-left corner, each line centred; returns its size.
    private (float Width, float Height) Layout(string text, float spacing)
    {
        _layout.Clear();
        float lineHeight = _font.BaseSize;
        float maxWidth = 0f;
        int lines = 0;
        var rest = text.AsSpan();
        while (true)
        {
            int nl = rest.IndexOf('\n');
            var line = nl < 0 ? rest : rest[..nl];
            int start = _layout.Count;
            var sink = new LayoutSink { Font = _font, Quads = _layout, Top = lines * lineHeight };
            float width = Walk(line, spacing, ref sink);
            // Lines are placed from x = 0; each is centred about 0 here and shifted by half the widest below.
            for (int i = start; i < _layout.Count; i++)
            {
                var q = _layout[i];
                q.X -= width * 0.5f;
                _layout[i] = q;
            }
            maxWidth = MathF.Max(maxWidth, width);
            lines++;
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        for (int i = 0; i < _layout.Count; i++)
        {
            var q = _layout[i];
            q.X += maxWidth * 0.5f;
            _layout[i] = q;
        }
        return (maxWidth, lines * lineHeight);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        if (_shaderLoaded && Raylib.IsShaderValid(_shader)) Raylib.UnloadShader(_shader);
        _shaderLoaded = false;
        _glyphIndex.Clear();
        ReleaseFiles();
        _shaper?.Dispose();
        _shaper = null;
    }
}
