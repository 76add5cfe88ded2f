using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Turns multisampled rasterising off and on between passes; the window library has no switch for it,
/// so this calls OpenGL directly. What the window library has batched is drawn first, in the state it
/// was batched in.
/// </summary>
internal static unsafe class GlMultisample
{
    private const uint Multisample = 0x809D;
    private static delegate* unmanaged<uint, void> _glEnable;
    private static delegate* unmanaged<uint, void> _glDisable;
    private static bool _looked;
    private static bool _off;

    /// <summary>Multisampling on or off from the next draw on; nothing is sent when it is already so.</summary>
    public static void Set(bool on)
    {
        if (on != _off) return;
        if (!_looked) Look();
        if (_glEnable == null) return;
        Rlgl.DrawRenderBatchActive();
        if (on) _glEnable(Multisample);
        else _glDisable(Multisample);
        _off = !on;
    }

    private static void Look()
    {
        _looked = true;
        nint on = GlEntryPoints.Find("glEnable"), off = GlEntryPoints.Find("glDisable");
        if (on != 0 && off != 0)
        {
            _glEnable = (delegate* unmanaged<uint, void>)on;
            _glDisable = (delegate* unmanaged<uint, void>)off;
            return;
        }
        GameLog.Warning("OpenGL's glEnable was not found; every pass draws multisampled");
    }
}
