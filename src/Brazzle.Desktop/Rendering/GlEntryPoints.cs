using System.Runtime.InteropServices;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Finds OpenGL functions the window library does not wrap. Newer entry points are not exported by every GL
/// library, so the window system's own lookup is asked when the library has no such export.
/// </summary>
internal static unsafe class GlEntryPoints
{
    /// <summary>The function's address, or 0 when this machine's GL has none of that name.</summary>
    public static nint Find(string name)
    {
        string[] libs = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var libName in libs)
        {
            if (!NativeLibrary.TryLoad(libName, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, name, out var fn) && fn != 0) return fn;
            string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
            if (OperatingSystem.IsMacOS() || !NativeLibrary.TryGetExport(lib, loader, out var getProc)) continue;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var found = ((delegate* unmanaged<byte*, nint>)getProc)(p);
                if (found != 0) return found;
            }
        }
        return 0;
    }
}
