using System.Numerics;

namespace Brazzle.Engine.Input;

/// <summary>Every key of a keyboard (and a phone's buttons), named as the desktop window library names them.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,

    // Typing
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Apostrophe.</summary>
    Apostrophe,
    /// <summary>Comma.</summary>
    Comma,
    /// <summary>Minus.</summary>
    Minus,
    /// <summary>Full stop.</summary>
    Period,
    /// <summary>Slash.</summary>
    Slash,
    /// <summary>Semicolon.</summary>
    Semicolon,
    /// <summary>Equals sign.</summary>
    Equal,
    /// <summary>Left square bracket.</summary>
    LeftBracket,
    /// <summary>Backslash.</summary>
    Backslash,
    /// <summary>Right square bracket.</summary>
    RightBracket,
    /// <summary>Grave accent.</summary>
    Grave,
    /// <summary>Digit 0.</summary>
    Zero,
    /// <summary>Digit 1.</summary>
    One,
    /// <summary>Digit 2.</summary>
    Two,
    /// <summary>Digit 3.</summary>
    Three,
    /// <summary>Digit 4.</summary>
    Four,
    /// <summary>Digit 5.</summary>
    Five,
    /// <summary>Digit 6.</summary>
    Six,
    /// <summary>Digit 7.</summary>
    Seven,
    /// <summary>Digit 8.</summary>
    Eight,
    /// <summary>Digit 9.</summary>
    Nine,
    /// <summary>Letter A.</summary>
    A,
    /// <summary>Letter B.</summary>
    B,
    /// <summary>Letter C.</summary>
    C,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter E.</summary>
    E,
    /// <summary>Letter F.</summary>
    F,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter H.</summary>
    H,
    /// <summary>Letter I.</summary>
    I,
    /// <summary>Letter J.</summary>
    J,
    /// <summary>Letter K.</summary>
    K,
    /// <summary>Letter L.</summary>
    L,
    /// <summary>Letter M.</summary>
    M,
    /// <summary>Letter N.</summary>
    N,
    /// <summary>Letter O.</summary>
    O,
    /// <summary>Letter P.</summary>
    P,
    /// <summary>Letter Q.</summary>
    Q,
    /// <summary>Letter R.</summary>
    R,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter T.</summary>
    T,
    /// <summary>Letter U.</summary>
    U,
    /// <summary>Letter V.</summary>
    V,
    /// <summary>Letter W.</summary>
    W,
    /// <summary>Letter X.</summary>
    X,
    /// <summary>Letter Y.</summary>
    Y,
    /// <summary>Letter Z.</summary>
    Z,

    // Editing and moving
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter or return.</summary>
    Enter,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Insert.</summary>
    Insert,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Page up.</summary>
    PageUp,
    /// <summary>Page down.</summary>
    PageDown,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Caps lock.</summary>
    CapsLock,
    /// <summary>Scroll lock.</summary>
    ScrollLock,
    /// <summary>Num lock.</summary>
    NumLock,
    /// <summary>Print screen.</summary>
    PrintScreen,
    /// <summary>Pause.</summary>
    Pause,

    // Function keys
    /// <summary>F1.</summary>
    F1,
    /// <summary>F2.</summary>
    F2,
    /// <summary>F3.</summary>
    F3,
    /// <summary>F4.</summary>
    F4,
    /// <summary>F5.</summary>
    F5,
    /// <summary>F6.</summary>
    F6,
    /// <summary>F7.</summary>
    F7,
    /// <summary>F8.</summary>
    F8,
    /// <summary>F9.</summary>
    F9,
    /// <summary>F10.</summary>
    F10,
    /// <summary>F11.</summary>
    F11,
    /// <summary>F12.</summary>
    F12,

    // Modifiers
    /// <summary>Left shift.</summary>
    LeftShift,
    /// <summary>Left control.</summary>
    LeftControl,
    /// <summary>Left alt.</summary>
    LeftAlt,
    /// <summary>Left system key.</summary>
    LeftSuper,
    /// <summary>Right shift.</summary>
    RightShift,
    /// <summary>Right control.</summary>
    RightControl,
    /// <summary>Right alt (AltGr).</summary>
    RightAlt,
    /// <summary>Right system key.</summary>
    RightSuper,
    /// <summary>Context menu key.</summary>
    KeyboardMenu,

    // Keypad
    /// <summary>Keypad 0.</summary>
    Kp0,
    /// <summary>Keypad 1.</summary>
    Kp1,
    /// <summary>Keypad 2.</summary>
    Kp2,
    /// <summary>Keypad 3.</summary>
    Kp3,
    /// <summary>Keypad 4.</summary>
    Kp4,
    /// <summary>Keypad 5.</summary>
    Kp5,
    /// <summary>Keypad 6.</summary>
    Kp6,
    /// <summary>Keypad 7.</summary>
    Kp7,
    /// <summary>Keypad 8.</summary>
    Kp8,
    /// <summary>Keypad 9.</summary>
    Kp9,
    /// <summary>Keypad decimal point.</summary>
    KpDecimal,
    /// <summary>Keypad divide.</summary>
    KpDivide,
    /// <summary>Keypad multiply.</summary>
    KpMultiply,
    /// <summary>Keypad minus.</summary>
    KpSubtract,
    /// <summary>Keypad plus.</summary>
    KpAdd,
    /// <summary>Keypad enter.</summary>
    KpEnter,
    /// <summary>Keypad equals.</summary>
    KpEqual,

    // Phone buttons
    /// <summary>Back button.</summary>
    Back,
    /// <summary>Menu button.</summary>
    Menu,
    /// <summary>Volume up button.</summary>
    VolumeUp,
    /// <summary>Volume down button.</summary>
    VolumeDown,
}

/// <summary>The pointer and keyboard as sampled by a host at the start of one frame.</summary>
public struct InputFrame
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition;
    /// <summary>True while the primary button or first touch is down.</summary>
    public bool PointerDown;
    /// <summary>
    /// True when, since the last sample, the pointer went down and came back up (or up and down again) too
    /// quickly for either to be sampled: a quick click or a touchpad tap. The game still sees both edges.
    /// </summary>
    public bool PointerFlipped;
    /// <summary>Finger id of the first touch (0 for the mouse).</summary>
    public int FingerId;
    /// <summary>The screen's dots per inch (96 when unknown).</summary>
    public float Dpi;
    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth;
    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight;
    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel;
    /// <summary>The first gamepad's left stick, x to the right and y up, each −1 to 1; zero without a gamepad.</summary>
    public Vector2 LeftStick;
    /// <summary>The first gamepad's right stick, x to the right and y up.</summary>
    public Vector2 RightStick;
    /// <summary>The first gamepad's throw button (the lower face button) is down.</summary>
    public bool GamepadThrowDown;
}

/// <summary>Where a runtime gets its input from: a window, a touch screen or a test script.</summary>
public interface IInputSource
{
    /// <summary>Samples the pointer for the frame being started; key presses since the last sample belong to this frame.</summary>
    InputFrame Sample();

    /// <summary>True when the key went down since the last frame.</summary>
    bool KeyPressed(Key key);

    /// <summary>True while the key is held.</summary>
    bool KeyHeld(Key key);

    /// <summary>Characters typed since the last frame, appended to <paramref name="into"/>.</summary>
    void TypedText(List<int> into);
}
