using System.Numerics;

namespace Brazzle.Engine.Input;

/// <summary>
/// Input for tests and the simulator: set the pointer and keys before a frame, or queue whole
/// swipes frame by frame. Each queued frame is used once, then the last state holds.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputFrame> _queue = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();
    private readonly List<int> _typed = new();
    private InputFrame _current = new() { Dpi = 96f, ScreenWidth = 540, ScreenHeight = 960 };

    /// <summary>The state used when no frame is queued.</summary>
    public InputFrame Current
    {
        get => _current;
        set => _current = value;
    }

    /// <summary>Window size reported to the game.</summary>
    public void SetScreen(int width, int height, float dpi = 96f)
    {
        _current.ScreenWidth = width;
        _current.ScreenHeight = height;
        _current.Dpi = dpi;
    }

    /// <summary>Moves the pointer and sets whether it is down, from the next frame on.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        _current.PointerPosition = position;
        _current.PointerDown = down;
    }

    /// <summary>Sets the first gamepad's sticks and throw button, from the next frame on.</summary>
    public void SetGamepad(Vector2 leftStick, Vector2 rightStick, bool throwDown)
    {
        _current.LeftStick = leftStick;
        _current.RightStick = rightStick;
        _current.GamepadThrowDown = throwDown;
    }

    /// <summary>Queues one frame of pointer state.</summary>
    public void Enqueue(Vector2 position, bool down)
    {
        var f = _current;
        f.PointerPosition = position;
        f.PointerDown = down;
        _queue.Enqueue(f);
    }

    /// <summary>Queues one frame in which a whole click happened between two samples: pressed and released at once.</summary>
    public void EnqueueQuickClick(Vector2 position)
    {
        var f = _current;
        f.PointerPosition = position;
        f.PointerDown = false;
        f.PointerFlipped = true;
        _queue.Enqueue(f);
        f.PointerFlipped = false;
        _queue.Enqueue(f);
    }

    /// <summary>Queues a straight swipe: a press, <paramref name="frames"/> moving frames, and a release.</summary>
    public void EnqueueSwipe(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Enqueue(from, true);
        for (int i = 1; i <= frames; i++) Enqueue(Vector2.Lerp(from, to, i / (float)frames), true);
        Enqueue(to, false);
    }

    /// <summary>Frames still queued.</summary>
    public int Pending => _queue.Count;

    /// <summary>Presses a key for the next frame.</summary>
    public void PressKey(Key key)
    {
        _pressed.Add(key);
        _held.Add(key);
    }

    /// <summary>Turns the mouse wheel by <paramref name="amount"/> in the next frame only.</summary>
    public void ScrollWheel(float amount) => _wheel += amount;

    private float _wheel;

    /// <summary>Releases a held key.</summary>
    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Types text in the next frame.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            _typed.Add(char.ConvertToUtf32(text, i));
    }

    private readonly HashSet<Key> _pressedFrame = new();

    /// <inheritdoc />
    public InputFrame Sample()
    {
        if (_queue.Count > 0) _current = _queue.Dequeue();
        var frame = _current;
        frame.Wheel = _wheel;
        _wheel = 0f;
        // Keys pressed since the last frame count as pressed for exactly this frame.
        _pressedFrame.Clear();
        foreach (var k in _pressed) _pressedFrame.Add(k);
        _pressed.Clear();
        return frame;
    }

    /// <inheritdoc />
    public bool KeyPressed(Key key) => _pressedFrame.Contains(key);

    /// <inheritdoc />
    public bool KeyHeld(Key key) => _held.Contains(key);

    /// <inheritdoc />
    public void TypedText(List<int> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }
}
