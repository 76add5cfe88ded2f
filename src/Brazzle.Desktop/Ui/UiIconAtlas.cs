using Brazzle.Desktop.Rendering;
using System.Numerics;
using Brazzle.Engine.UI.Icons;
using Raylib_cs;

namespace Brazzle.Desktop.Ui;

/// <summary>Vector icons rasterised into textures at the pixel size they are shown at (in steps), so they stay crisp in any window.</summary>
internal sealed class UiIconAtlas : IDisposable
{
    private const int Step = 32;
    private const int MaxSize = 1024;
    private readonly Dictionary<(string Id, int Size), Texture2D> _cache = new();

    /// <summary>How many textures have been rasterised so far; a change tells the caller the scissor test was switched off.</summary>
    public int Rasterised { get; private set; }

    /// <summary>The texture of an icon for a size in pixels, or false for an unknown id.</summary>
    public bool TryGet(string id, float pixels, out Texture2D texture, out bool flipped)
    {
        flipped = true;
        texture = default;
        if (!IconLibrary.TryGet(id, out var icon)) return false;
        int size = Math.Clamp(((int)MathF.Ceiling(pixels * 1.5f / Step) + 1) * Step, Step, MaxSize);
        if (!_cache.TryGetValue((id, size), out texture))
        {
            texture = Rasterise(icon, size);
            Rasterised++;
            _cache[(id, size)] = texture;
        }
        return true;
    }

    private static Texture2D Rasterise(VectorIcon icon, int size)
    {
        var rt = Raylib.LoadRenderTexture(size, size);
        Raylib.BeginTextureMode(rt);
        // An icon first met inside a clipped list would otherwise be cut by the screen's scissor box, and cached empty.
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        float k = size / VectorIcon.BoxSize;
        foreach (var s in icon.Shapes) DrawShape(s, k);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        // Only the picture is kept, read back for its smaller levels: the target and its depth buffer go.
        var image = Raylib.LoadImageFromTexture(rt.Texture);
        Raylib.UnloadRenderTexture(rt);
        var texture = CpuMipmaps.Upload(ref image);
        Raylib.UnloadImage(image);
        return texture ?? default;
    }

    private static void DrawShape(IconShape s, float k)
    {
        var color = s.Color.ToRaylib();
        switch (s.Kind)
        {
            case IconShapeKind.Circle:
                Raylib.DrawCircleV(s.Center * k, s.Radius * k, color);
                break;
            case IconShapeKind.Ring:
                Raylib.DrawRing(s.Center * k, s.InnerRadius * k, s.Radius * k, s.StartAngle, s.EndAngle, 64, color);
                break;
            case IconShapeKind.RoundedRect:
                var r = new Rectangle(s.Box.X * k, s.Box.Y * k, s.Box.Width * k, s.Box.Height * k);
                float roundness = s.CornerRadius <= 0f ? 0f : Math.Min(1f, 2f * s.CornerRadius / Math.Min(s.Box.Width, s.Box.Height));
                if (roundness <= 0f) Raylib.DrawRectangleRec(r, color);
                else Raylib.DrawRectangleRounded(r, roundness, 12, color);
                break;
            case IconShapeKind.Polygon:
                var p = s.Points;
                for (int i = 1; i + 1 < p.Length; i++) Raylib.DrawTriangle(p[0] * k, p[i] * k, p[i + 1] * k, color);
                break;
            case IconShapeKind.Polyline:
                var q = s.Points;
                for (int i = 0; i + 1 < q.Length; i++) Raylib.DrawLineEx(q[i] * k, q[i + 1] * k, s.Width * k, color);
                foreach (var point in q) Raylib.DrawCircleV(point * k, s.Width * k * 0.5f, color);
                break;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _cache.Values) Raylib.UnloadTexture(texture);
        _cache.Clear();
    }
}
