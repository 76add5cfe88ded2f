using System.Numerics;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Core;
using Brazzle.Engine.Text;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Pictures;
using Brazzle.Engine.UI.Icons;
using Raylib_cs;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// Draws the UI of a runtime over the 3D view: plain and rounded rectangles, textures and vector icons
/// (with fills, texture windows and nine-slice), text with the window's fonts, shadows and outlines,
/// and clipping. Call <see cref="Draw"/> once per frame after the 3D pass, inside BeginDrawing.
/// Text comes from one atlas of the display, Chinese-Japanese and Arabic fonts, like the 3D labels', but
/// baked larger: UI text is drawn up to about 80 pixels tall, and a glyph scaled down stays crisp where
/// one scaled up would blur.
/// </summary>
public static class UiRenderer
{
    /// <summary>Pixel height UI glyphs are baked at.</summary>
    public const int FontBakeSize = 96;

    private static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly Vector2[] Fan = new Vector2[80];
    private static GameFonts? _fonts;
    private static FontSettings? _fontSettings;
    private static UiIconAtlas? _icons;
    private static UiPictureTextures? _pictures;
    private static TextureCache? _files;
    private static bool _clipOn;
    private static UiSystem? _preparedUi;
    private static long _preparedFrame = -1;
    private static RectF _clip;

    /// <summary>Makes a loaded texture available to images under a sprite id.</summary>
    public static void RegisterTexture(string spriteId, Texture2D texture) => Textures[spriteId] = texture;

    /// <summary>Pictures made when first shown (the shop items'), or null.</summary>
    internal static IUiTextureSource? LateTextures { get; set; }

    /// <summary>Points the UI's fonts at files (null settings read BRAZZLE_FONT_DISPLAY, _CJK and _RTL); takes effect at the next text drawn.</summary>
    public static void SetFontSettings(FontSettings? settings)
    {
        _fontSettings = settings;
        _planLookup = null;
        _fonts?.Dispose();
        _fonts = null;
        _followedService = null;
    }

    /// <summary>The UI's text atlas, made when text is first drawn.</summary>
    /// <remarks>
    /// The atlas starts with the Latin letters, or, in a run that starts at the loader, with the letters of its
    /// title only, so the first picture comes quickly; the loader then brings in the Latin letters and the
    /// starting language (<see cref="PreloadSteps"/>).
    /// </remarks>
    internal static GameFonts Fonts => _fonts ??= new GameFonts(TakePlan(), FontBakeSize, "Text atlas");

    private static Task<GlyphAtlasPlan>? _planLookup;

    private static bool _latinLater;

    private static GlyphAtlasPlan NewPlan() => new(new FontLocator(_fontSettings ?? FontSettings.FromEnvironment()), latin: !_latinLater);

    /// <summary>
    /// Starts looking up the display font (fontconfig's tools, the font's coverage) on a worker while the
    /// window opens, so the first picture does not wait for it; the atlas takes the plan when text is first drawn.
    /// With <paramref name="latinLater"/> (a run that starts at the loader, which brings them) the Latin letters
    /// are left out of the first bake, so the loader's first picture bakes only its title.
    /// </summary>
    internal static void StartFontLookup(bool latinLater = false)
    {
        if (_fonts is not null || _planLookup is not null) return;
        _latinLater = latinLater;
        _planLookup = Task.Run(() =>
        {
            var plan = NewPlan();
            plan.FontFor(FontRole.Display);
            return plan;
        });
    }

    // The plan looked up ahead when there is one (waiting for it if need be), else a new one; used on the main thread only from here on.
    private static GlyphAtlasPlan TakePlan()
    {
        var lookup = _planLookup;
        _planLookup = null;
        if (lookup is null) return NewPlan();
        try
        {
            return lookup.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Brazzle.Engine.Logging.GameLog.Error(e, "Looking up the fonts ahead failed; looking again");
            return NewPlan();
        }
    }

    private static UiIconAtlas Icons => _icons ??= new UiIconAtlas();

    private static UiPictureTextures Pictures => _pictures ??= new UiPictureTextures();

    private static TextureCache Files => _files ??= new TextureCache();

    /// <summary>
    /// The interface's start-up work for the loader: the glyphs of every text of the language the game will
    /// start in, baked into the text atlas; then the icons at the sizes the window's buttons draw them, and with
    /// <paramref name="hudSizes"/> also at the race's smaller sizes (a run whose loader is timed, so its chunk count
    /// may change). Other languages' glyphs are baked when one is chosen (<see cref="FollowLanguage"/>) or a text brings them.
    /// </summary>
    internal static IReadOnlyList<Brazzle.Game.Services.PreloadStep> PreloadSteps(bool hudSizes = false)
    {
        int fontChunk = 0;
        // The table and the stored choice are read when the work starts: the game's translations are in place by then.
        // Noting the texts' glyphs (shaping every text) and baking them are two chunks, so they fall in different frames.
        bool Fonts()
        {
            switch (fontChunk++)
            {
                case 0:
                    var service = Localization.Current;
                    var language = Brazzle.Game.Services.LocalizationController.StartLanguage(service,
                        new Brazzle.Game.Services.PlayerPrefsLanguageStore(), Brazzle.Game.Content.GameScene.AutoSelectLanguage);
                    UiRenderer.Fonts.Plan.RequireLatin();
                    RequireLanguage(UiRenderer.Fonts, service.Table, service.FindLanguage(language) ?? service.CurrentLanguage);
                    return true;
                case 1:
                    UiRenderer.Fonts.BakeIfNeeded();
                    return true;
                default:
                    return false;
            }
        }
        var icons = IconLibrary.All.Select(i => i.Id).ToList();
        var sizes = hudSizes ? [.. HudIconSizes, .. IconSizes] : IconSizes;
        int next = 0;
        // One icon at one size a chunk (about a frame's budget of vector drawing on a software rasteriser); a size
        // that lands on a texture already made costs nothing.
        bool Icons()
        {
            if (next >= icons.Count * sizes.Length) return false;
            float scale = Math.Min(Raylib.GetScreenWidth() / 1080f, Raylib.GetScreenHeight() / 1920f);
            UiRenderer.Icons.TryGet(icons[next / sizes.Length], sizes[next % sizes.Length] * scale, out _, out _);
            next++;
            return true;
        }
        return
        [
            new("fonts", 2, Fonts),
            new("icons", icons.Count * sizes.Length, Icons),
        ];
    }

    /// <summary>Notes the glyphs of every text of the table in one language, as they are drawn (right-to-left ones fixed).</summary>
    internal static void RequireLanguage(GameFonts fonts, TranslationTable table, string language)
    {
        var texts = new Localization(table, new FixedLocaleSource()) { CurrentLanguage = language };
        foreach (var key in table.Keys) fonts.Require(texts.Translate(key));
    }

    /// <summary>Notes the glyphs of every text of every language of the table.</summary>
    internal static void RequireEveryTranslation(GameFonts fonts, TranslationTable table)
    {
        foreach (var language in table.Languages) RequireLanguage(fonts, table, language.Name);
    }

    private static Localization? _followedService;
    private static string _followedLanguage = "";

    /// <summary>
    /// Notes every text of the current language once it has changed since drawing began (a choice in the
    /// settings), so the next bake brings in the whole language at once rather than a bake for each screen that
    /// shows new letters.
    /// </summary>
    internal static void FollowLanguage(GameFonts fonts)
    {
        var service = Localization.Current;
        var language = service.CurrentLanguage;
        if (ReferenceEquals(service, _followedService) && string.Equals(language, _followedLanguage, StringComparison.Ordinal)) return;
        // The language in place when drawing starts is the loader's business; only a later change is followed here.
        bool changed = _followedService is not null;
        _followedService = service;
        _followedLanguage = language;
        if (changed && language.Length > 0) RequireLanguage(fonts, service.Table, language);
    }

    // Canvas sizes the game's buttons and option switches give their icons.
    private static readonly float[] IconSizes = [96f, 120f, 140f];

    // Canvas sizes of the race's icons (the pause and close buttons, the HUD's arrows and keys), met at its first throw.
    private static readonly float[] HudIconSizes = [44f, 64f];

    /// <summary>Lays out and draws every canvas of the runtime.</summary>
    public static void Draw(GameRuntime runtime)
    {
        var ui = runtime.Ui;
        var fonts = Fonts;
        FollowLanguage(fonts);
        // A layout made by Prepare this frame, before the 3D pass, is still good unless a bake came since.
        bool prepared = _preparedFrame == runtime.Time.FrameCount && ReferenceEquals(_preparedUi, ui) &&
            ui.TextMeasurer is RaylibTextMeasurer pm && pm.Fonts == fonts && pm.Bake == fonts.Bakes;
        _preparedUi = null;
        UseCurrentMeasurer(ui, fonts);
        var list = prepared ? ui.DrawList : ui.BuildDrawList();
        if (fonts.NeedsBake && HasText(list))
        {
            // The layout just measured characters the atlas lacked; bake them, then lay out again with their real widths.
            fonts.BakeIfNeeded();
            ui.TextMeasurer = new RaylibTextMeasurer(fonts);
            list = ui.BuildDrawList();
        }
        _clipOn = false;
        foreach (ref readonly var cmd in list.Commands)
        {
            SetClip(cmd);
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawRect(cmd); break;
                case UiDrawKind.Image: DrawImage(cmd); break;
                case UiDrawKind.Text: DrawText(cmd); break;
            }
        }
        if (_clipOn) Raylib.EndScissorMode();
        _clipOn = false;
        LateTextures?.FrameDone();
    }

    /// <summary>
    /// Lays out the interface before the 3D pass, so the characters it needs are noted and the one bake of the
    /// frame (at the 3D labels) takes them all; <see cref="Draw"/> then reuses the layout.
    /// </summary>
    public static void Prepare(GameRuntime runtime)
    {
        var ui = runtime.Ui;
        FollowLanguage(Fonts);
        UseCurrentMeasurer(ui, Fonts);
        var list = ui.BuildDrawList();
        // Pictures first shown this frame are drawn off-screen now, before anything is drawn on the screen.
        if (LateTextures is { } late)
        {
            foreach (ref readonly var cmd in list.Commands)
            {
                if (cmd.Kind == UiDrawKind.Image && cmd.SpriteId is { } id && late.Owes(id)) late.Make(id);
            }
        }
        _preparedUi = ui;
        _preparedFrame = runtime.Time.FrameCount;
    }

    private static void UseCurrentMeasurer(UiSystem ui, GameFonts fonts)
    {
        if (ui.TextMeasurer is not RaylibTextMeasurer m || m.Fonts != fonts || m.Bake != fonts.Bakes)
            ui.TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    private static bool HasText(UiDrawList list)
    {
        foreach (ref readonly var cmd in list.Commands)
        {
            if (cmd.Kind == UiDrawKind.Text) return true;
        }
        return false;
    }

    /// <summary>Frees fonts and icon textures (call before closing the window).</summary>
    public static void Unload()
    {
        _fonts?.Dispose();
        _icons?.Dispose();
        _pictures?.Dispose();
        _files?.Dispose();
        _fonts = null;
        _planLookup = null;
        _latinLater = false;
        _followedService = null;
        _followedLanguage = "";
        _icons = null;
        _pictures = null;
        _files = null;
    }

    private static void SetClip(in UiDrawCommand cmd)
    {
        if (!cmd.HasClip)
        {
            if (_clipOn) Raylib.EndScissorMode();
            _clipOn = false;
            return;
        }
        if (_clipOn && _clip == cmd.Clip) return;
        if (_clipOn) Raylib.EndScissorMode();
        _clipOn = true;
        _clip = cmd.Clip;
        Raylib.BeginScissorMode((int)MathF.Floor(cmd.Clip.X), (int)MathF.Floor(cmd.Clip.Y),
            (int)MathF.Ceiling(cmd.Clip.Width), (int)MathF.Ceiling(cmd.Clip.Height));
    }

    // Drawing a new icon into its texture switched the scissor test off.
    private static void Reclip() => Raylib.BeginScissorMode((int)MathF.Floor(_clip.X), (int)MathF.Floor(_clip.Y),
        (int)MathF.Ceiling(_clip.Width), (int)MathF.Ceiling(_clip.Height));

    private static Rectangle Dest(in UiDrawCommand cmd, RectF r) =>
        new(r.X + cmd.Origin.X, r.Y + cmd.Origin.Y, r.Width, r.Height);

    private static void DrawRect(in UiDrawCommand cmd)
    {
        var color = cmd.Color.ToRaylib();
        var r = cmd.Rect;
        if (cmd.Fill == FillMethod.Horizontal && cmd.FillAmount < 1f && cmd.CornerRadius > 0.5f && cmd.Rotation == 0f)
        {
            // A rounded bar's fill keeps the bar's round ends instead of starting square.
            float w = r.Width * Math.Clamp(cmd.FillAmount, 0f, 1f);
            if (w <= 0f) return;
            float x = cmd.FillOrigin == 1 ? r.X + r.Width - w : r.X;
            float round = Math.Min(1f, 2f * cmd.CornerRadius / Math.Max(1f, Math.Min(w, r.Height)));
            Raylib.DrawRectangleRounded(new Rectangle(x, r.Y, w, r.Height), round, 12, color);
            return;
        }
        if (cmd.Fill != FillMethod.None && cmd.FillAmount < 1f)
        {
            DrawFilled(cmd, default, false, color);
            return;
        }
        if (cmd.CornerRadius > 0.5f && cmd.Rotation == 0f)
        {
            float roundness = Math.Min(1f, 2f * cmd.CornerRadius / Math.Max(1f, Math.Min(r.Width, r.Height)));
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 12, color);
            return;
        }
        Raylib.DrawRectanglePro(Dest(cmd, r), cmd.Origin, cmd.Rotation, color);
    }

    private static void DrawImage(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (cmd.SpriteId is null) return;
        int rasterised = Icons.Rasterised;
        bool found = TryTexture(cmd.SpriteId, Math.Max(r.Width, r.Height), out var texture, out bool flipped);
        if (_clipOn && Icons.Rasterised != rasterised) Reclip();
        if (!found)
        {
            // An unknown sprite shows as its tinted rectangle rather than nothing.
            DrawRect(cmd with { Kind = UiDrawKind.Rect });
            return;
        }
        if (cmd.PreserveAspect)
        {
            // Fitted inside the node at the picture's own shape (a flag stays 3:2, an icon square).
            float aspect = texture.Height > 0 ? texture.Width / (float)texture.Height : 1f;
            float w = Math.Min(r.Width, r.Height * aspect);
            float h = w / aspect;
            var fitted = new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
            var shifted = cmd;
            shifted.Origin = cmd.Origin - new Vector2(fitted.X - r.X, fitted.Y - r.Y);
            shifted.Rect = fitted;
            shifted.PreserveAspect = false;
            DrawTexture(shifted, texture, flipped);
            return;
        }
        DrawTexture(cmd, texture, flipped);
    }

    /// <summary>
    /// The texture of a sprite id: one the host registered, a picture the game made or authored
    /// (<see cref="UiPictures"/>), a vector icon, or an image under content/textures.
    /// </summary>
    private static bool TryTexture(string id, float pixelSize, out Texture2D texture, out bool flipped)
    {
        flipped = false;
        if (Textures.TryGetValue(id, out texture)) return true;
        if (LateTextures is { } late && late.Owes(id))
        {
            // Not seen by Prepare (drawn without it): drawn off-screen here, outside the clip.
            if (_clipOn) Raylib.EndScissorMode();
            bool made = late.Make(id) && Textures.TryGetValue(id, out texture);
            if (_clipOn) Reclip();
            if (made) return true;
        }
        if (UiPictures.TryGet(id, out var picture)) return Pictures.TryGet(id, picture, out texture);
        if (Icons.TryGet(id, pixelSize, out texture, out flipped)) return true;
        if (Files.Get(id) is { } file)
        {
            texture = file;
            return true;
        }
        return false;
    }

    private static void DrawTexture(in UiDrawCommand cmd, Texture2D texture, bool flipped)
    {
        var color = cmd.Color.ToRaylib();
        var r = cmd.Rect;
        if (cmd.Fill != FillMethod.None && cmd.FillAmount < 1f)
        {
            DrawFilled(cmd, texture, flipped, color);
            return;
        }
        var uv = cmd.UvRect;
        float h = texture.Height * uv.Height;
        var source = new Rectangle(texture.Width * uv.X, texture.Height * (flipped ? 1f - uv.Y - uv.Height : uv.Y), texture.Width * uv.Width, flipped ? -h : h);
        if (cmd.Slice != Vector4.Zero && !flipped)
        {
            var patch = new NPatchInfo
            {
                Source = source, Left = (int)cmd.Slice.X, Bottom = (int)cmd.Slice.Y, Right = (int)cmd.Slice.Z, Top = (int)cmd.Slice.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, Dest(cmd, r), cmd.Origin, cmd.Rotation, color);
            return;
        }
        Raylib.DrawTexturePro(texture, source, Dest(cmd, r), cmd.Origin, cmd.Rotation, color);
    }

    /// <summary>Draws the filled part of a rectangle or texture as a fan of triangles from the fill's pivot.</summary>
    private static void DrawFilled(in UiDrawCommand cmd, Texture2D texture, bool flipped, Color color)
    {
        int n = FillPolygon(cmd);
        if (n < 3) return;
        var pivot = new Vector2(cmd.Rect.X, cmd.Rect.Y) + cmd.Origin;
        float a = -cmd.Rotation * MathF.PI / 180f;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id != 0 ? texture.Id : Rlgl.GetTextureIdDefault());
        // Quads with a repeated corner, as raylib's own textured shapes do; its triangle mode ignores textures.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(cmd, Fan[0], pivot, cos, sin, flipped);
            Vertex(cmd, Fan[i], pivot, cos, sin, flipped);
            Vertex(cmd, Fan[i + 1], pivot, cos, sin, flipped);
            Vertex(cmd, Fan[i + 1], pivot, cos, sin, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(in UiDrawCommand cmd, Vector2 unit, Vector2 pivot, float cos, float sin, bool flipped)
    {
        var r = cmd.Rect;
        var uv = cmd.UvRect;
        float v = uv.Y + unit.Y * uv.Height;
        // Render textures (the icons) are stored upside down.
        Rlgl.TexCoord2f(uv.X + unit.X * uv.Width, flipped ? 1f - v : v);
        var p = new Vector2(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height) - pivot;
        Rlgl.Vertex2f(pivot.X + p.X * cos + p.Y * sin, pivot.Y - p.X * sin + p.Y * cos);
    }

    /// <summary>Fills <see cref="Fan"/> with the filled region in unit rectangle coordinates (y down); returns the point count.</summary>
    private static int FillPolygon(in UiDrawCommand cmd)
    {
        float f = Math.Clamp(cmd.FillAmount, 0f, 1f);
        switch (cmd.Fill)
        {
            case FillMethod.Horizontal:
                float x0 = cmd.FillOrigin == 1 ? 1f - f : 0f;
                return Quad(x0, 0f, x0 + f, 1f);
            case FillMethod.Vertical:
                float y0 = cmd.FillOrigin == 1 ? 0f : 1f - f;
                return Quad(0f, y0, 1f, y0 + f);
            default:
                // Origins: 0 bottom, 1 right, 2 top, 3 left; angles in screen space (y down), clockwise positive.
                float start = (cmd.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                float sweep = 360f * f * (cmd.FillClockwise ? -1f : 1f);
                int steps = Math.Clamp((int)(MathF.Abs(sweep) / 6f) + 2, 2, Fan.Length - 2);
                Fan[0] = new Vector2(0.5f, 0.5f);
                for (int i = 0; i <= steps; i++)
                {
                    float deg = start - sweep * i / steps;
                    float rad = deg * MathF.PI / 180f;
                    var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
                    float t = 0.5f / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
                    Fan[i + 1] = new Vector2(0.5f, 0.5f) + d * t;
                }
                return steps + 2;
        }
    }

    private static int Quad(float x0, float y0, float x1, float y1)
    {
        Fan[0] = new Vector2(x0, y0);
        Fan[1] = new Vector2(x1, y0);
        Fan[2] = new Vector2(x1, y1);
        Fan[3] = new Vector2(x0, y1);
        return 4;
    }

    private static void DrawText(in UiDrawCommand cmd)
    {
        var text = cmd.TextSpan;
        if (text.IsEmpty || cmd.FontSize < 1f) return;
        var fonts = Fonts;
        float spacing = RaylibTextMeasurer.Spacing(cmd.FontSize);
        var origin = cmd.Origin;
        var at = new Vector2(cmd.Rect.X, cmd.Rect.Y) + origin;
        // Lines are 1.2 sizes tall; the glyphs sit in the middle of that band.
        var glyphOrigin = origin - new Vector2(0f, cmd.FontSize * 0.1f);
        var effect = cmd.EffectColor.ToRaylib();
        var d = cmd.EffectDistance;
        var color = cmd.Color.ToRaylib();
        // Bold grows the fill by half the width it adds to the text on each side.
        float embolden = cmd.Bold ? Math.Max(1f, cmd.FontSize * 0.03f) * 0.5f : 0f;
        if (cmd.Effect == TextEffect.Shadow)
            fonts.DrawRun(text, at + d, glyphOrigin, cmd.Rotation, cmd.FontSize, spacing, effect, default, 0f, embolden);
        float outline = cmd.Effect == TextEffect.Outline ? Math.Max(1f, MathF.Abs(d.X)) : 0f;
        fonts.DrawRun(text, at, glyphOrigin, cmd.Rotation, cmd.FontSize, spacing, color, effect, outline, embolden);
    }
}
