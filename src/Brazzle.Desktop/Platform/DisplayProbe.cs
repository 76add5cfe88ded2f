using System.Runtime.InteropServices;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Tells whether a window can open before asking the window library, which crashes instead of failing
/// when it cannot reach an X display or the display has no OpenGL. The probe's connection stays open
/// until the window is up: an X server with no client left resets, and a window library connecting
/// during that reset fails and takes the process down with it.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>How long to wait before the one retry of a display that would not open.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Opens the display and holds it; <paramref name="why"/> is null when a window can be tried, else the
    /// reason it cannot. Dispose the hold once the window is open (or has failed).
    /// </summary>
    public static IDisposable Hold(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return Nothing.Instance;
        return Hold(Environment.GetEnvironmentVariable, X11.Load, RetryDelay, out why);
    }

    /// <summary>The X11 path over a given environment and X library, for tests; a null library means nothing to probe.</summary>
    internal static IDisposable Hold(Func<string, string?> environment, Func<IX11?> load, TimeSpan retryDelay, out string? why)
    {
        why = null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return Nothing.Instance;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "DISPLAY is not set";
            return Nothing.Instance;
        }
        var x11 = load();
        if (x11 is null) return Nothing.Instance;
        var handle = x11.Open();
        if (handle == 0)
        {
            // A server that is resetting refuses connections for a moment.
            Thread.Sleep(retryDelay);
            handle = x11.Open();
        }
        if (handle == 0)
        {
            x11.Dispose();
            why = $"the X display {display} cannot be opened";
            return Nothing.Instance;
        }
        if (x11.HasOpenGl(handle) == false)
        {
            x11.Close(handle);
            x11.Dispose();
            why = $"the X display {display} has no OpenGL (GLX)";
            return Nothing.Instance;
        }
        return new Connection(x11, handle);
    }

    /// <summary>The few X calls the probe makes.</summary>
    internal interface IX11 : IDisposable
    {
        /// <summary>A connection to the display named by DISPLAY, or 0.</summary>
        nint Open();

        /// <summary>Closes a connection.</summary>
        void Close(nint display);

        /// <summary>Whether the display offers GLX; null when that cannot be asked here.</summary>
        bool? HasOpenGl(nint display);
    }

    private sealed class Connection(IX11 x11, nint handle) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed) return;
            _closed = true;
            x11.Close(handle);
            x11.Dispose();
        }
    }

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }

    private sealed class X11 : IX11
    {
        private readonly nint _x11;
        private readonly delegate* unmanaged<nint, nint> _open;
        private readonly delegate* unmanaged<nint, int> _close;

        private X11(nint x11, nint open, nint close)
        {
            _x11 = x11;
            _open = (delegate* unmanaged<nint, nint>)open;
            _close = (delegate* unmanaged<nint, int>)close;
        }

        public static X11? Load()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return new X11(x11, open, close);
            NativeLibrary.Free(x11);
            return null;
        }

        public nint Open() => _open(0);

        public void Close(nint display) => _close(display);

        public bool? HasOpenGl(nint display)
        {
            // libGL stays loaded: asking for GLX hooks it into this connection's close, and the window
            // library loads it next anyway.
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
                return null;
            int error, @event;
            return ((delegate* unmanaged<nint, int*, int*, int>)query)(display, &error, &@event) != 0;
        }

        public void Dispose() => NativeLibrary.Free(_x11);
    }
}
