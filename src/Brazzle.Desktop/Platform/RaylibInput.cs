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
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick y grows downwards; the game's grows up.
            frame.LeftStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.RightStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            frame.GamepadThrowDown = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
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
