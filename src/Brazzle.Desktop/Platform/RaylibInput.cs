using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// The window's mouse, first touch and keyboard as the game's input source. A key pressed and released
/// between two frames never shows as down, so presses are also taken from raylib's queue of pressed keys;
/// call <see cref="PollKeys"/> once at the top of every frame. The window library keeps only a mouse button's
/// last state per frame, so where the system can tell every press and release (X11), those are read as well
/// and a click inside one frame still reaches the game; elsewhere the window library's state is all there is.
/// </summary>
internal sealed class RaylibInput : IInputSource, IDisposable
{
    private const float DefaultDpi = 96f;
    private int _dpiMonitor = -1;
    private float _dpi = DefaultDpi;
    private readonly HashSet<KeyboardKey> _queued = new();
    private readonly IRawButtonSource? _raw;
    private readonly RawButtonEvent[] _rawEvents = new RawButtonEvent[32];
    private readonly QuickClickMerger _merger = new();
    private bool _everFocused;

    /// <summary>Reads the window opened last; call once the window is open.</summary>
    public RaylibInput()
        : this(OpenRawButtons())
    {
    }

    /// <summary>Reads the window, with the system's own presses and releases from <paramref name="raw"/> where there is one.</summary>
    internal RaylibInput(IRawButtonSource? raw) => _raw = raw;

    private static X11RawButtons? OpenRawButtons()
    {
        if (Environment.GetEnvironmentVariable("BRAZZLE_RAW_BUTTONS") == "0")
        {
            GameLog.Info("Mouse buttons: from the window library only (BRAZZLE_RAW_BUTTONS=0); a click shorter than a frame may be missed");
            return null;
        }
        var raw = X11RawButtons.TryOpen(out var why);
        if (raw is null) GameLog.Info("Mouse buttons: from the window library only ({Why}); a click shorter than a frame may be missed", why);
        else GameLog.Debug("Mouse buttons: every press and release read from the X input extension as well");
        return raw;
    }

    /// <summary>How many clicks inside one frame reached the game that the window library alone would have lost.</summary>
    public int QuickClicks => _merger.QuickClicks;

    /// <summary>Takes this frame's key presses from raylib's queue (it empties at the next frame).</summary>
    public void PollKeys()
    {
        _queued.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _queued.Add((KeyboardKey)k);
    }

    /// <summary>True when the key went down since the last frame, even if it is already up again.</summary>
    public bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || _queued.Contains(key);

    /// <inheritdoc />
    public InputFrame Sample()
    {
        var frame = new InputFrame
        {
            Dpi = MonitorDpi(),
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            Wheel = Raylib.GetMouseWheelMove(),
        };
        var mouse = MergedMouse(frame.ScreenWidth, frame.ScreenHeight);
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PointerDown = true;
            frame.FingerId = Raylib.GetTouchPointId(0);
        }
        else
        {
            frame.PointerPosition = mouse.Position;
            frame.PointerDown = mouse.Down;
            // Should the window library ever report both edges of one frame itself, both are kept too.
            frame.PointerFlipped = Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick y grows downwards; the game's grows up.
            frame.LeftStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.RightStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            frame.GamepadThrowDown = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
        return frame;
    }

    // Drained every frame, touch or not, so the system's list never holds edges from frames long gone.
    private MergedButton MergedMouse(int width, int height)
    {
        bool focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        // Without a window manager the window may never be told it has focus, yet it takes every click.
        var polled = new PolledButton(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), focused || !_everFocused, width, height);
        int count = _raw?.Drain(_rawEvents) ?? 0;
        return _merger.Merge(polled, _rawEvents.AsSpan(0, count));
    }

    /// <summary>Closes the connection the system's presses and releases come through.</summary>
    public void Dispose() => _raw?.Dispose();

    /// <inheritdoc />
    public bool KeyPressed(Key key) => ToRaylib(key) is var k && k != KeyboardKey.Null && Pressed(k);

    /// <inheritdoc />
    public bool KeyHeld(Key key) => ToRaylib(key) is var k && k != KeyboardKey.Null && Raylib.IsKeyDown(k);

    /// <inheritdoc />
    public void TypedText(List<int> into)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) into.Add(c);
    }

    // Dots per inch from the monitor's physical width, when the system reports a believable one.
    private float MonitorDpi()
    {
        int monitor = Raylib.GetCurrentMonitor();
        if (monitor == _dpiMonitor) return _dpi;
        _dpiMonitor = monitor;
        _dpi = DpiFrom(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorPhysicalWidth(monitor));
        return _dpi;
    }

    /// <summary>Pixels per inch of a monitor, or 96 when its physical width is unknown or implausible.</summary>
    internal static float DpiFrom(int widthPixels, int widthMillimetres)
    {
        if (widthPixels <= 0 || widthMillimetres <= 0) return DefaultDpi;
        float dpi = widthPixels / (widthMillimetres / 25.4f);
        return dpi is >= 50f and <= 800f ? dpi : DefaultDpi;
    }

    // The game's keys carry the window library's names, so one table built by name maps every key.
    private static readonly KeyboardKey[] ByKey = BuildTable();

    internal static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)ByKey.Length ? ByKey[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] BuildTable()
    {
        var keys = Enum.GetValues<Key>();
        var table = new KeyboardKey[keys.Max(k => (int)k) + 1];
        foreach (var key in keys)
        {
            if (key != Key.None && Enum.TryParse<KeyboardKey>(key.ToString(), out var raylib)) table[(int)key] = raylib;
        }
        return table;
    }
}
