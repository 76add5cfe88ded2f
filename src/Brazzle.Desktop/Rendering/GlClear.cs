using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Clears the window's buffers through OpenGL directly. The window's depth buffer shares its words with an
/// eight-bit stencil that nothing draws with; clearing depth alone makes a software rasteriser keep the
/// stencil bits of every sample word by word, so depth and stencil are always cleared together, which is
/// a plain fill. The window library only clears colour and depth together.
/// </summary>
internal static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;
    private const uint ColorBufferBit = 0x4000;
    private static delegate* unmanaged<uint, void> _glClear;
    private static delegate* unmanaged<float, float, float, float, void> _glClearColor;
    private static bool _looked;

    /// <summary>Draws what is batched, then clears depth (and the unused stencil).</summary>
    public static void Depth()
    {
        if (!_looked) Look();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_glClear != null) _glClear(DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Draws what is batched, then clears colour, depth and stencil; the window library's clear without the calls.</summary>
    public static void All(Raylib_cs.Color color)
    {
        if (!_looked) Look();
        if (_glClear == null || _glClearColor == null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _glClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        _glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    private static void Look()
    {
        _looked = true;
        var clear = GlEntryPoints.Find("glClear");
        var clearColor = GlEntryPoints.Find("glClearColor");
        if (clear != 0) _glClear = (delegate* unmanaged<uint, void>)clear;
        else GameLog.Warning("OpenGL's glClear was not found; depth-only cameras draw without clearing depth");
        if (clearColor != 0) _glClearColor = (delegate* unmanaged<float, float, float, float, void>)clearColor;
    }
}
