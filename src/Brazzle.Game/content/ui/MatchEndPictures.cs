using System.Numerics;
using Brazzle.Engine.UI.Pictures;

namespace Brazzle.Game.Content.Ui;

/// <summary>The end-of-match screens' own picture, painted once on first use: the play mark of a button that shows a video.</summary>
public static class MatchEndPictures
{
    public const string Video = "match_video";

    private const int Size = 96;
    private static int _shown;

    /// <summary>Makes the picture known to the interface; safe to call more than once.</summary>
    public static void ShowInUi()
    {
        if (Interlocked.Exchange(ref _shown, 1) == 1) return;
        UiPictures.Register(Video, UiPicture.Painted(Size, Size, () => HudPictures.Paint(Size, Size, VideoAt))!);
    }

    // A white disc with a play triangle cut out of it, so the button's own colour shows through the triangle.
    private static Vector4 VideoAt(Vector2 p)
    {
        var c = new Vector2(0.5f);
        if (Vector2.Distance(p, c) > 0.47f) return Vector4.Zero;
        var a = new Vector2(0.38f, 0.27f);
        var b = new Vector2(0.38f, 0.73f);
        var tip = new Vector2(0.74f, 0.5f);
        float s1 = Side(p, a, tip), s2 = Side(p, tip, b), s3 = Side(p, b, a);
        bool inside = (s1 <= 0f && s2 <= 0f && s3 <= 0f) || (s1 >= 0f && s2 >= 0f && s3 >= 0f);
        return inside ? Vector4.Zero : Vector4.One;
    }

    private static float Side(Vector2 p, Vector2 from, Vector2 to) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
}
