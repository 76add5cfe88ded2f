using System.Numerics;

namespace Brazzle.Engine.Input;

/// <summary>This frame's pointer and keyboard, with pressed and released edges worked out from the last frame.</summary>
public sealed class InputState
{
    private InputFrame _frame;
    private bool _wasDown;
    // Pointer states still to be shown, one a frame, when a press and a release fell into one sample.
    private const int MaxPending = 8;
    private readonly Queue<bool> _pending = new(MaxPending);
    private bool _lastPushed;
    private readonly List<int> _typed = new();

    internal InputState(IInputSource source) => Source = source;

    /// <summary>The source sampled every frame.</summary>
    public IInputSource Source { get; set; }

    private bool _padWasDown;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition => _frame.PointerPosition;

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True while the pointer is down.</summary>
    public bool PointerHeld => _wasDown;

    /// <summary>True in the frame the pointer went up.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Finger id of the current touch.</summary>
    public int FingerId => _frame.FingerId;

    /// <summary>Dots per inch of the screen; 96 when the host cannot tell.</summary>
    public float Dpi => _frame.Dpi > 0f ? _frame.Dpi : 96f;

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth => _frame.ScreenWidth;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight => _frame.ScreenHeight;

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Wheel => _frame.Wheel;

    /// <summary>Characters typed this frame, as Unicode code points.</summary>
    public IReadOnlyList<int> TypedCodePoints => _typed;

    /// <summary>True in the frame a key went down.</summary>
    public bool GetKeyDown(Key key) => Source.KeyPressed(key);

    /// <summary>True while a key is held.</summary>
    public bool GetKey(Key key) => Source.KeyHeld(key);

    /// <summary>Frame number of the last sample.</summary>
    public long Frame { get; private set; }

    /// <summary>The first gamepad's left stick, x to the right and y up.</summary>
    public System.Numerics.Vector2 LeftStick => _frame.LeftStick;

    /// <summary>The first gamepad's right stick, x to the right and y up.</summary>
    public System.Numerics.Vector2 RightStick => _frame.RightStick;

    /// <summary>The gamepad's throw button went down this frame.</summary>
    public bool GamepadThrowPressed { get; private set; }

    private void Push(bool state)
    {
        bool last = _pending.Count > 0 ? _lastPushed : _wasDown;
        if (state == last) return;
        if (_pending.Count >= MaxPending)
        {
            // Endless flicker: catch up with where the pointer really is.
            _pending.Clear();
            if (state == _wasDown) return;
        }
        _pending.Enqueue(state);
        _lastPushed = state;
    }

    internal void BeginFrame(long frame)
    {
        Frame = frame;
        _frame = Source.Sample();
        // A press and a release inside one sample become two frames: each state waits its turn, so the
        // game sees every edge in order, one per frame.
        bool down = _frame.PointerDown;
        if (_frame.PointerFlipped) Push(!down);
        Push(down);
        bool shown = _pending.Count > 0 ? _pending.Dequeue() : _wasDown;
        PointerPressed = shown && !_wasDown;
        PointerReleased = !shown && _wasDown;
        _wasDown = shown;
        GamepadThrowPressed = _frame.GamepadThrowDown && !_padWasDown;
        _padWasDown = _frame.GamepadThrowDown;
        _typed.Clear();
        Source.TypedText(_typed);
    }
}
