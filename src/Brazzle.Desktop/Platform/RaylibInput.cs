using Brazzle.Engine.Input;
using Raylib_cs;

namespace Brazzle.Desktop.Platform;

/// <summary>
/// The window's mouse, first touch and keyboard as the game's input source. A key pressed and released
/// between two frames never shows as down, so presses are also taken from raylib's queue of pressed keys;
/// call <see cref="PollKeys"/> once at the top of every frame.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float DefaultDpi = 96f;
    private int _dpiMonitor = -1;
    private float _dpi = DefaultDpi;
    private readonly HashSet<KeyboardKey> _queued = new();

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
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.PointerPosition = Raylib.GetTouchPosition(0);
            frame.PointerDown = true;
            frame.FingerId = Raylib.GetTouchPointId(0);
        }
        else
        {
            frame.PointerPosition = Raylib.GetMousePosition();
            frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            // raylib 5.5 keeps only the last state of a button per frame, so a click inside one frame is
            // lost before it reaches us; should it ever report both edges, both are kept.
            frame.PointerFlipped = Raylib.IsMouseButtonPressed(MouseButton.Left) && Raylib.IsMouseButtonReleased(MouseButton.Left);
        }
        return frame;
    }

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

    internal static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F11 => KeyboardKey.F11,
        Key.F12 => KeyboardKey.F12,
        Key.S => KeyboardKey.S,
        Key.P => KeyboardKey.P,
        _ => KeyboardKey.Null,
    };
}
