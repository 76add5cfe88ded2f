using System.Numerics;

namespace Brazzle.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Escape.</summary>
    Escape,
    /// <summary>Enter or return.</summary>
    Enter,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>F1.</summary>
    F1,
    /// <summary>F2.</summary>
    F2,
    /// <summary>F3.</summary>
    F3,
    /// <summary>F11.</summary>
    F11,
    /// <summary>F12.</summary>
    F12,
    /// <summary>Letter S (screenshot helper and debugging).</summary>
    S,
    /// <summary>Letter P.</summary>
    P,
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
