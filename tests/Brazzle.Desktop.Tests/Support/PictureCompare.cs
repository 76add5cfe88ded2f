namespace Brazzle.Desktop.Tests.Support;

/// <summary>Comparisons of two screenshots of the same window.</summary>
internal static class PictureCompare
{
    /// <summary>True when more than a few sampled pixels around a point changed clearly between two pictures.</summary>
    public static bool Differs(PngImage a, PngImage b, (int X, int Y) at, int radius)
    {
        int changed = 0;
        for (int y = at.Y - radius; y <= at.Y + radius; y += 2)
        {
            for (int x = at.X - radius; x <= at.X + radius; x += 2)
            {
                int cx = Math.Clamp(x, 0, a.Width - 1), cy = Math.Clamp(y, 0, a.Height - 1);
                var p = a[cx, cy];
                var q = b[cx, cy];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
            }
        }
        return changed > 4;
    }
}
