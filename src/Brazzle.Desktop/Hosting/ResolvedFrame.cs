using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// Reads the frame being drawn as the window shows it. A multisampled window is first resolved into a plain
/// picture: reading it straight back gives one sample a pixel on some drivers (Mesa's software one among them),
/// so a screenshot lost the smoothing the player sees.
/// </summary>
internal static unsafe class ResolvedFrame
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _glBlitFramebuffer;
    private static bool _looked;
    private static RenderTexture2D _target;

    /// <summary>The frame's pixels, top row first; the caller unloads the image.</summary>
    public static Image Read()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Look();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (_glBlitFramebuffer == null || w <= 0 || h <= 0) return Raylib.LoadImageFromScreen();
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0) return Raylib.LoadImageFromScreen();
        }

        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _target.Id);
        _glBlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        // A picture read from a texture starts at its bottom row.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private static void Look()
    {
        _looked = true;
        var fn = GlEntryPoints.Find("glBlitFramebuffer");
        if (fn == 0) GameLog.Warning("OpenGL's glBlitFramebuffer was not found; screenshots read the window's samples as they are");
        _glBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)fn;
    }
}
