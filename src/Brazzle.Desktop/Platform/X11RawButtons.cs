using System.Numerics;
using System.Runtime.InteropServices;
using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// Every press and release of the primary mouse button on X11, from the X input extension's raw button
/// events on a connection of our own. The window library keeps only a button's last state per frame, so a
/// click shorter than a frame never reaches the game through it; these events keep each edge in order.
/// Raw events carry no position, so the connection also follows the pointer's moves over our window and its
/// coming and going, which arrive in the same order: each press and release gets the spot of the last move.
/// </summary>
internal sealed unsafe class X11RawButtons : IRawButtonSource
{
    private const int MotionNotify = 6;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int MappingNotify = 34;
    private const int MappingPointer = 2;
    private const int GenericEvent = 35;
    private const long EnterWindowMask = 1 << 4;
    private const long LeaveWindowMask = 1 << 5;
    private const long PointerMotionMask = 1 << 6;
    private const int NotifyInferior = 2;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int IsViewable = 2;
    private const int XaCardinal = 6;
    // Sizes and offsets on 64-bit Xlib: an XEvent is 24 longs; XGenericEventCookie's extension, evtype and
    // data; XIRawEvent's detail (the button); XWindowAttributes' map_state.
    private const int EventBytes = 192;
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int PointerX = 64;
    private const int PointerY = 68;
    private const int CrossingDetail = 84;
    private const int MappingRequest = 40;
    private const int AttributesBytes = 136;
    private const int AttributesMapState = 92;
    // A window still being looked for is looked for again this often, and given up after this many frames.
    private const int FindEvery = 15;
    private const int FindFrames = 600;

    private readonly Api _x;
    private nint _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private int _primaryButton;
    private readonly byte* _event;
    private nuint _window;
    private int _drains;
    private Vector2 _pointer;
    private bool _inside;

    private X11RawButtons(Api x, nint display, nuint root, int opcode, int primaryButton)
    {
        _x = x;
        _display = display;
        _root = root;
        _opcode = opcode;
        _primaryButton = primaryButton;
        _event = (byte*)NativeMemory.AllocZeroed(EventBytes);
    }

    /// <summary>
    /// Opens the source for the window this process has just opened, or returns null with the reason where
    /// there is no X display, no X input extension 2.1 or no such window.
    /// </summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 system";
            return null;
        }
        if (IntPtr.Size != 8)
        {
            why = "a 32-bit process";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        if (Api.Load() is not { } x)
        {
            why = "libX11 or libXi is missing";
            return null;
        }
        nint display = x.OpenDisplay(0);
        if (display == 0)
        {
            why = "the X display cannot be opened";
            return null;
        }
        var source = Connect(x, display, out why);
        if (source is null) x.CloseDisplay(display);
        return source;
    }

    private static X11RawButtons? Connect(Api x, nint display, out string why)
    {
        why = "";
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                why = "the X server has no input extension";
                return null;
            }
        }
        // Before 2.1 raw events skip us while the window library holds the pointer, between press and release.
        int major = 2, minor = 2;
        if (x.XiQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            why = "the X input extension is older than 2.1";
            return null;
        }
        ErrorTrap.Install(x, display);
        nuint root = x.DefaultRootWindow(display);
        byte* mask = stackalloc byte[3];
        mask[0] = 0;
        mask[1] = 1 << (XiRawButtonPress & 7);
        mask[2] = 1 << (XiRawButtonRelease & 7);
        var selection = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = mask };
        int errors = ErrorTrap.Errors;
        x.XiSelectEvents(display, root, &selection, 1);
        x.Sync(display, 0);
        if (ErrorTrap.Errors != errors)
        {
            ErrorTrap.Remove(display);
            why = "the X server refused raw button events";
            return null;
        }
        var source = new X11RawButtons(x, display, root, opcode, PrimaryPhysicalButton(x, display));
        source.FindWindow();
        return source;
    }

    // With buttons swapped for the left hand, the primary button is another physical one; raw events name the physical one.
    private static int PrimaryPhysicalButton(Api x, nint display)
    {
        byte* map = stackalloc byte[256];
        int count = x.GetPointerMapping(display, map, 256);
        for (int i = 0; i < count; i++)
        {
            if (map[i] == 1) return i + 1;
        }
        return 1;
    }

    /// <inheritdoc />
    public int Drain(Span<RawButtonEvent> into)
    {
        if (_display == 0) return 0;
        _drains++;
        if (_window == 0)
        {
            if (_drains % FindEvery == 0) FindWindow();
            if (_window == 0 && _drains >= FindFrames)
            {
                GameLog.Info("Mouse buttons: the game's own window was not found on the X display; clicks come from the window library only");
                Dispose();
                return 0;
            }
        }
        int count = 0;
        while (_x.Pending(_display) > 0)
        {
            _x.NextEvent(_display, _event);
            int kind = *(int*)_event;
            if (kind is MotionNotify or EnterNotify or LeaveNotify)
            {
                _pointer = new Vector2(*(int*)(_event + PointerX), *(int*)(_event + PointerY));
                if (kind == EnterNotify) _inside = true;
                else if (kind == LeaveNotify && *(int*)(_event + CrossingDetail) != NotifyInferior) _inside = false;
                continue;
            }
            if (kind == MappingNotify)
            {
                // The buttons were swapped (or swapped back) while the game runs.
                if (*(int*)(_event + MappingRequest) == MappingPointer) _primaryButton = PrimaryPhysicalButton(_x, _display);
                continue;
            }
            if (kind != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (_x.GetEventData(_display, _event) == 0) continue;
            int type = *(int*)(_event + CookieEventType);
            int button = *(int*)(*(byte**)(_event + CookieData) + RawDetail);
            _x.FreeEventData(_display, _event);
            if (type is not (XiRawButtonPress or XiRawButtonRelease) || button != _primaryButton) continue;
            if (_window == 0 || count == into.Length) continue;
            into[count++] = new RawButtonEvent(type == XiRawButtonPress, _pointer, _inside);
        }
        return count;
    }

    // Where the pointer is now, and whether our window is the top one under it; asked once, later moves keep it up to date.
    private void AskPointer()
    {
        nuint root, child;
        int rootX, rootY, x, y;
        uint buttons;
        nuint topLevel = TopLevelOf(_window);
        _inside = _x.QueryPointer(_display, _root, &root, &child, &rootX, &rootY, &x, &y, &buttons) != 0 && child != 0 && child == topLevel;
        if (_x.QueryPointer(_display, _window, &root, &child, &rootX, &rootY, &x, &y, &buttons) != 0) _pointer = new Vector2(x, y);
        else _inside = false;
    }

    // The child of the root that holds the window: the window itself, or the frame a window manager put round it.
    private nuint TopLevelOf(nuint window)
    {
        for (int depth = 0; depth < 16 && window != 0; depth++)
        {
            nuint root, parent;
            nuint* children;
            uint count;
            if (_x.QueryTree(_display, window, &root, &parent, &children, &count) == 0) return 0;
            if (children != null) _x.Free(children);
            if (parent == _root) return window;
            window = parent;
        }
        return 0;
    }

    // Our window is the shown one carrying this process's id, at the top or just inside a window manager's frame.
    private void FindWindow()
    {
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8) pidAtom = _x.InternAtom(_display, name, 1);
        if (pidAtom == 0) return;
        nuint root, parent;
        nuint* tops;
        uint topCount;
        if (_x.QueryTree(_display, _root, &root, &parent, &tops, &topCount) == 0) return;
        try
        {
            for (uint i = 0; i < topCount && _window == 0; i++)
            {
                if (IsOurs(tops[i], pidAtom))
                {
                    _window = tops[i];
                    break;
                }
                nuint* inner;
                uint innerCount;
                if (_x.QueryTree(_display, tops[i], &root, &parent, &inner, &innerCount) == 0) continue;
                for (uint j = 0; j < innerCount; j++)
                {
                    if (IsOurs(inner[j], pidAtom))
                    {
                        _window = inner[j];
                        break;
                    }
                }
                if (inner != null) _x.Free(inner);
            }
        }
        finally
        {
            if (tops != null) _x.Free(tops);
        }
        if (_window == 0) return;
        _x.SelectInput(_display, _window, (nint)(PointerMotionMask | EnterWindowMask | LeaveWindowMask));
        AskPointer();
    }

    private bool IsOurs(nuint window, nuint pidAtom)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (_x.GetWindowProperty(_display, window, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return false;
        bool ours = data != null && format == 32 && items == 1 && (long)*(nuint*)data == Environment.ProcessId;
        if (data != null) _x.Free(data);
        if (!ours) return false;
        byte* attributes = stackalloc byte[AttributesBytes];
        return _x.GetWindowAttributes(_display, window, attributes) != 0 && *(int*)(attributes + AttributesMapState) == IsViewable;
    }

    /// <summary>Closes the connection; later drains find nothing.</summary>
    public void Dispose()
    {
        if (_display == 0) return;
        ErrorTrap.Remove(_display);
        _x.CloseDisplay(_display);
        _display = 0;
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>
    /// Xlib's error handler is one for the whole process and its default ends the process: errors on our own
    /// connection (a window gone while we look at it) are counted and let go, all others go on to the handler before.
    /// </summary>
    private static class ErrorTrap
    {
        private static nint _ours;
        private static delegate* unmanaged<nint, nint, int> _previous;
        private static bool _installed;

        public static int Errors;

        public static void Install(Api x, nint display)
        {
            _ours = display;
            if (_installed) return;
            _installed = true;
            _previous = x.SetErrorHandler(&OnError);
        }

        public static void Remove(nint display)
        {
            if (_ours == display) _ours = 0;
        }

        [UnmanagedCallersOnly]
        private static int OnError(nint display, nint error)
        {
            if (display == _ours && display != 0)
            {
                Errors++;
                return 0;
            }
            return _previous != null ? _previous(display, error) : 0;
        }
    }

    /// <summary>The few Xlib and XInput calls the source makes, looked up at run time so a system without them still starts.</summary>
    private sealed class Api
    {
        public delegate* unmanaged<nint, nint> OpenDisplay;
        public delegate* unmanaged<nint, int> CloseDisplay;
        public delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension;
        public delegate* unmanaged<nint, nuint> DefaultRootWindow;
        public delegate* unmanaged<nint, int> Pending;
        public delegate* unmanaged<nint, byte*, int> NextEvent;
        public delegate* unmanaged<nint, byte*, int> GetEventData;
        public delegate* unmanaged<nint, byte*, void> FreeEventData;
        public delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> QueryPointer;
        public delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> QueryTree;
        public delegate* unmanaged<void*, int> Free;
        public delegate* unmanaged<nint, byte*, int, nuint> InternAtom;
        public delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> GetWindowProperty;
        public delegate* unmanaged<nint, nuint, byte*, int> GetWindowAttributes;
        public delegate* unmanaged<nint, byte*, int, int> GetPointerMapping;
        public delegate* unmanaged<nint, int, int> Sync;
        public delegate* unmanaged<nint, nuint, nint, int> SelectInput;
        public delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>> SetErrorHandler;
        public delegate* unmanaged<nint, int*, int*, int> XiQueryVersion;
        public delegate* unmanaged<nint, nuint, EventMask*, int, int> XiSelectEvents;

        public static Api? Load()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var api = new Api();
            bool ok = true;
            nint Get(nint lib, string name)
            {
                if (NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
                ok = false;
                return 0;
            }
            api.OpenDisplay = (delegate* unmanaged<nint, nint>)Get(x11, "XOpenDisplay");
            api.CloseDisplay = (delegate* unmanaged<nint, int>)Get(x11, "XCloseDisplay");
            api.QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)Get(x11, "XQueryExtension");
            api.DefaultRootWindow = (delegate* unmanaged<nint, nuint>)Get(x11, "XDefaultRootWindow");
            api.Pending = (delegate* unmanaged<nint, int>)Get(x11, "XPending");
            api.NextEvent = (delegate* unmanaged<nint, byte*, int>)Get(x11, "XNextEvent");
            api.GetEventData = (delegate* unmanaged<nint, byte*, int>)Get(x11, "XGetEventData");
            api.FreeEventData = (delegate* unmanaged<nint, byte*, void>)Get(x11, "XFreeEventData");
            api.QueryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)Get(x11, "XQueryPointer");
            api.QueryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)Get(x11, "XQueryTree");
            api.Free = (delegate* unmanaged<void*, int>)Get(x11, "XFree");
            api.InternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)Get(x11, "XInternAtom");
            api.GetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)Get(x11, "XGetWindowProperty");
            api.GetWindowAttributes = (delegate* unmanaged<nint, nuint, byte*, int>)Get(x11, "XGetWindowAttributes");
            api.GetPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)Get(x11, "XGetPointerMapping");
            api.Sync = (delegate* unmanaged<nint, int, int>)Get(x11, "XSync");
            api.SelectInput = (delegate* unmanaged<nint, nuint, nint, int>)Get(x11, "XSelectInput");
            api.SetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, delegate* unmanaged<nint, nint, int>>)Get(x11, "XSetErrorHandler");
            api.XiQueryVersion = (delegate* unmanaged<nint, int*, int*, int>)Get(xi, "XIQueryVersion");
            api.XiSelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)Get(xi, "XISelectEvents");
            return ok ? api : null;
        }
    }
}
