using System.Runtime.InteropServices;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Hands the C heap's free pages back to the system. A text atlas bake frees several megabytes of pictures
/// at once, and glibc keeps such blocks for later allocations, so a one-off bake would stay in the
/// process's resident memory for good. Does nothing where the C library has no trim call.
/// </summary>
internal static unsafe class NativeHeap
{
    private static delegate* unmanaged<nuint, int> _trim;
    private static bool _looked;

    /// <summary>Returns the free pages of every heap arena; true when the C library could be asked.</summary>
    public static bool Trim()
    {
        if (!_looked)
        {
            _looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var fn))
                _trim = (delegate* unmanaged<nuint, int>)fn;
        }
        if (_trim == null) return false;
        _trim(0);
        return true;
    }
}
