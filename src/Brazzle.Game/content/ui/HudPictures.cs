using System.Numerics;
using Brazzle.Engine.UI.Pictures;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// The HUD's and the leaderboard's own pictures, painted once on first use: the lit progress mark (a gold disc
/// with a white tick), the unlit place under it, the bonus ball and the league banner (white, tinted by the league).
/// </summary>
public static class HudPictures
{
    public const string Mark = "hud_mark";
    public const string MarkPlace = "hud_mark_place";
    public const string BonusBall = "hud_ball";
    public const string LeagueBanner = "hud_league_banner";

    private const int Size = 96;
    private const int Samples = 3;
    private static int _shown;

    /// <summary>Makes the pictures known to the interface; safe to call more than once.</summary>
    public static void ShowInUi()
    {
        if (Interlocked.Exchange(ref _shown, 1) == 1) return;
        UiPictures.Register(Mark, UiPicture.Painted(Size, Size, () => Paint(Size, Size, MarkAt))!);
        UiPictures.Register(MarkPlace, UiPicture.Painted(Size, Size, () => Paint(Size, Size, PlaceAt))!);
        UiPictures.Register(BonusBall, UiPicture.Painted(Size, Size, () => Paint(Size, Size, BallAt))!);
        UiPictures.Register(LeagueBanner, UiPicture.Painted(256, 96, () => Paint(256, 96, BannerAt))!);
    }

    /// <summary>Paints the pictures now, on whichever thread calls, so the race's first showing of them only uploads them.</summary>
    public static void PaintAhead()
    {
        ShowInUi();
        foreach (var id in (ReadOnlySpan<string>)[Mark, MarkPlace, BonusBall, LeagueBanner])
        {
            if (UiPictures.TryGet(id, out var picture)) _ = picture.Pixels;
        }
    }

    /// <summary>RGBA bytes (straight alpha) of a picture whose colour at each unit-square point (y down) is <paramref name="at"/>.</summary>
    public static byte[] Paint(int width, int height, Func<Vector2, Vector4> at)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / width, (y + (sy + 0.5f) / Samples) / height);
                var c = at(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            int i = (y * width + x) * 4;
            float a = sum.W;
            pixels[i] = Byte(a > 0f ? sum.X / a : 0f);
            pixels[i + 1] = Byte(a > 0f ? sum.Y / a : 0f);
            pixels[i + 2] = Byte(a > 0f ? sum.Z / a : 0f);
            pixels[i + 3] = Byte(a);
        }
        return pixels;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Gold = new(1f, 0.78f, 0.16f, 1f);
    private static readonly Vector4 GoldRim = new(0.80f, 0.45f, 0.05f, 1f);
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Dark = new(0.08f, 0.1f, 0.16f, 1f);

    private static Vector4 MarkAt(Vector2 p)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f));
        if (r > 0.48f) return Clear;
        if (r > 0.40f) return GoldRim;
        // A tick from (0.28, 0.52) down to (0.44, 0.68) and up to (0.72, 0.34).
        if (SegmentDistance(p, new(0.28f, 0.52f), new(0.44f, 0.68f)) < 0.065f || SegmentDistance(p, new(0.44f, 0.68f), new(0.72f, 0.34f)) < 0.065f)
            return White;
        return Gold;
    }

    private static Vector4 PlaceAt(Vector2 p)
    {
        float r = Vector2.Distance(p, new Vector2(0.5f));
        if (r > 0.46f) return Clear;
        if (r > 0.38f) return new Vector4(1f, 1f, 1f, 0.85f);
        return new Vector4(Dark.X, Dark.Y, Dark.Z, 0.45f);
    }

    private static Vector4 BallAt(Vector2 p)
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length();
        if (r > 0.47f) return Clear;
        if (r > 0.43f) return new Vector4(0.35f, 0.14f, 0.04f, 1f);
        var orange = new Vector4(0.96f, 0.48f, 0.12f, 1f);
        float seam = 0.022f;
        // A cross of seams and two curved side seams, as a basketball reads from the front.
        if (MathF.Abs(d.X) < seam || MathF.Abs(d.Y) < seam) return Dark;
        float side = MathF.Abs(Vector2.Distance(new Vector2(MathF.Abs(d.X), d.Y), new Vector2(0.62f, 0f)) - 0.44f);
        if (side < seam) return Dark;
        // A soft highlight at the upper left.
        float light = MathF.Max(0f, 1f - Vector2.Distance(p, new Vector2(0.36f, 0.32f)) / 0.3f) * 0.25f;
        return Vector4.Lerp(orange, White, light) with { W = 1f };
    }

    private static Vector4 BannerAt(Vector2 p)
    {
        // A ribbon with swallow-tail notches at both ends and a darker lower fold.
        float notch = 0.08f * (1f - MathF.Abs(p.Y - 0.5f) * 2f);
        if (p.X < notch || p.X > 1f - notch) return Clear;
        if (p.Y < 0.08f || p.Y > 0.92f) return Clear;
        if (p.Y > 0.8f) return new Vector4(0.78f, 0.78f, 0.78f, 1f);
        return White;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
