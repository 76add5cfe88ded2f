using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over the ones before them; the window library
/// only clears colour and depth together, so this calls OpenGL directly.
/// </summary>
internal static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x100;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void Clear()
    {
        if (!_looked) Look();
        if (_glClear != null) _glClear(DepthBufferBit);
    }

    private static void Look()
    {
        _looked = true;
        var fn = GlEntryPoints.Find("glClear");
        if (fn != 0) _glClear = (delegate* unmanaged<uint, void>)fn;
        else GameLog.Warning("OpenGL's glClear was not found; depth-only cameras draw without clearing depth");
    }
}
