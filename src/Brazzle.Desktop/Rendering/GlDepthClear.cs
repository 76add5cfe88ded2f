using System.Runtime.InteropServices;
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
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                _glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
        GameLog.Warning("OpenGL's glClear was not found; depth-only cameras draw without clearing depth");
    }
}
