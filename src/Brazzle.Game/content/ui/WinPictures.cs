using System.Numerics;
using Brazzle.Engine.UI.Pictures;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// The won-level screen's own pictures, painted once on first use: the sunburst behind the headline, the
/// speed streaks that scroll over the league rows while they reorder, and the soft glow of a completed league.
/// </summary>
public static class WinPictures
{
    public const string Rays = "win_rays";
    public const string Streaks = "win_streaks";
    public const string Glow = "win_glow";

    private static int _shown;

    /// <summary>Makes the pictures known to the interface; safe to call more than once.</summary>
    public static void ShowInUi()
    {
        if (Interlocked.Exchange(ref _shown, 1) == 1) return;
        UiPictures.Register(Rays, UiPicture.Painted(256, 256, () => HudPictures.Paint(256, 256, RaysAt))!);
        UiPictures.Register(Streaks, UiPicture.Painted(128, 128, () => HudPictures.Paint(128, 128, StreaksAt))!);
        UiPictures.Register(Glow, UiPicture.Painted(192, 96, () => HudPictures.Paint(192, 96, GlowAt))!);
    }

    private static Vector4 RaysAt(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length() * 2f;
        if (r > 1f) return Vector4.Zero;
        // Fourteen wedges with soft edges, fading out toward the rim and kept faint at the very centre.
        float angle = MathF.Atan2(d.Y, d.X);
        float wedge = 0.5f + 0.5f * MathF.Cos(angle * 14f);
        float edge = Math.Clamp((wedge - 0.45f) / 0.2f, 0f, 1f);
        float fade = (1f - r) * Math.Clamp(r / 0.12f, 0f, 1f);
        return new Vector4(1f, 1f, 1f, edge * fade);
    }

    private static Vector4 StreaksAt(Vector2 p)
    {
        // Horizontal streaks of three widths, repeating seamlessly from bottom to top.
        float a = 0f;
        a = MathF.Max(a, Band(p.Y, 0.08f, 0.035f) * Dash(p.X, 0.1f, 0.7f));
        a = MathF.Max(a, Band(p.Y, 0.35f, 0.02f) * Dash(p.X, 0.45f, 0.95f));
        a = MathF.Max(a, Band(p.Y, 0.58f, 0.045f) * Dash(p.X, 0.0f, 0.5f));
        a = MathF.Max(a, Band(p.Y, 0.82f, 0.025f) * Dash(p.X, 0.3f, 0.9f));
        return new Vector4(1f, 1f, 1f, 0.18f + 0.62f * a);
    }

    private static float Band(float y, float centre, float half) => Math.Clamp(1f - MathF.Abs(y - centre) / half, 0f, 1f);

    private static float Dash(float x, float from, float to) => x < from || x > to ? 0f : MathF.Sin((x - from) / (to - from) * MathF.PI);

    private static Vector4 GlowAt(Vector2 p)
    {
        var d = (p - new Vector2(0.5f)) * new Vector2(2f, 2f);
        float r = d.Length();
        float a = Math.Clamp(1f - r, 0f, 1f);
        return new Vector4(1f, 1f, 1f, a * a);
    }
}
