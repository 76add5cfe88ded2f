using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Draws the 3D view at a share of the window's resolution into an off-screen picture, then stretches it
/// over the window, so the interface drawn after it stays sharp. At full scale it draws straight to the window.
/// </summary>
internal sealed class ScaledView : IDisposable
{
    private RenderTexture2D _target;
    private bool _has;

    /// <summary>Pixel size of the last off-screen picture, or (0, 0) at full scale.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Draws <paramref name="draw"/> (given the pixel size to draw at) at <paramref name="scale"/> of the window.</summary>
    public void Draw(float scale, Action<int, int> draw)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth());
        int h = Math.Max(1, Raylib.GetScreenHeight());
        if (!(scale < 0.995f))
        {
            Size = (0, 0);
            draw(w, h);
            return;
        }
        int tw = Math.Max(1, (int)(w * scale));
        int th = Math.Max(1, (int)(h * scale));
        if (!_has || _target.Texture.Width != tw || _target.Texture.Height != th)
        {
            Release();
            _target = Raylib.LoadRenderTexture(tw, th);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                GameLog.Warning("The 3D view cannot be drawn at {Width}x{Height}; drawing it at full size", tw, th);
                draw(w, h);
                return;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _has = true;
        }
        Size = (tw, th);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        draw(tw, th);
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up, hence the negative source height.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    private void Release()
    {
        if (!_has) return;
        Raylib.UnloadRenderTexture(_target);
        _has = false;
    }

    public void Dispose() => Release();
}
