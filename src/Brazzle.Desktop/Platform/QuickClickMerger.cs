using System.Numerics;

namespace Brazzle.Desktop.Platform;

/// <summary>The primary mouse button as the window library shows it at the start of a frame.</summary>
/// <param name="Down">The button's state in this frame.</param>
/// <param name="Position">The pointer, in window pixels.</param>
/// <param name="Focused">True while the window takes input.</param>
/// <param name="Width">The window's width in pixels.</param>
/// <param name="Height">The window's height in pixels.</param>
internal readonly record struct PolledButton(bool Down, Vector2 Position, bool Focused, int Width, int Height);

/// <summary>The button for the game's frame: its state and where the pointer is.</summary>
internal readonly record struct MergedButton(bool Down, Vector2 Position);

/// <summary>
/// Puts the window library's per-frame button state together with the system's own list of presses and
/// releases. The window library's state always stands; the list only adds the clicks that began and ended
/// between two of its frames, which it never shows. Both see the same presses, a frame apart at most, so an
/// edge the window library shows is matched with the list's and counted once. Added clicks are shown one
/// edge a frame, each where it happened, before the window library's state takes over again.
/// </summary>
internal sealed class QuickClickMerger
{
    // An edge one side saw and the other has not confirmed within this many frames is dropped: the other
    // side never saw it (a press the window library did not take) or already lost it.
    private const int StaleFrames = 3;
    private const int Capacity = 16;

    private readonly Edge[] _waiting = new Edge[Capacity];
    private int _waitingCount;
    // Edges of added clicks still to be shown, one a frame.
    private readonly Edge[] _show = new Edge[Capacity];
    private int _showCount;
    private int _owed;
    private bool _owedDown;
    private long _owedFrame;
    private bool _rawDown;
    private bool _lastDown;
    private long _frame;

    private readonly record struct Edge(bool Down, Vector2 Position, long Frame);

    /// <summary>How many clicks inside one frame were kept that the window library alone would have lost.</summary>
    public int QuickClicks { get; private set; }

    /// <summary>Takes one frame: the window library's state and the system's presses and releases since the last frame, oldest first.</summary>
    public MergedButton Merge(in PolledButton polled, ReadOnlySpan<RawButtonEvent> raw)
    {
        _frame++;
        if (!polled.Focused)
        {
            // Away from the window nothing of ours is pressed; a release that comes later belongs to no press.
            _waitingCount = 0;
            _showCount = 0;
            _owed = 0;
            _rawDown = false;
        }
        else
        {
            foreach (var e in raw) Take(e, polled);
        }

        int stale = 0;
        while (stale < _waitingCount && _frame - _waiting[stale].Frame > StaleFrames) stale++;
        Remove(_waiting, ref _waitingCount, stale);
        if (_owed > 0 && _frame - _owedFrame > StaleFrames) _owed = 0;

        if (polled.Down != _lastDown)
        {
            Shown(polled.Down);
            // In line behind the added clicks still being shown, and ahead of any found after it.
            if (_showCount == Capacity) _showCount = 0;
            _show[_showCount++] = new Edge(polled.Down, polled.Position, _frame);
        }
        _lastDown = polled.Down;
        // Down and up again (or up and down while held) between two frames of the window library.
        while (_waitingCount >= 2 && _waiting[0].Down != polled.Down && _waiting[1].Down == polled.Down && _showCount <= Capacity - 2)
        {
            _show[_showCount++] = _waiting[0];
            _show[_showCount++] = _waiting[1];
            Remove(_waiting, ref _waitingCount, 2);
            QuickClicks++;
        }
        if (_showCount == 0) return new MergedButton(polled.Down, polled.Position);
        var next = _show[0];
        Remove(_show, ref _showCount, 1);
        return new MergedButton(next.Down, next.Position);
    }

    private void Take(RawButtonEvent e, in PolledButton polled)
    {
        if (e.Down)
        {
            if (_rawDown || !e.OverWindow || !Inside(e.Position, polled)) return;
        }
        else if (!_rawDown) return;
        _rawDown = e.Down;
        if (_owed > 0)
        {
            if (_owedDown == e.Down)
            {
                // The window library showed this one first.
                _owed--;
                _owedDown = !_owedDown;
                return;
            }
            _owed = 0;
        }
        if (_waitingCount == Capacity) Remove(_waiting, ref _waitingCount, 1);
        _waiting[_waitingCount++] = new Edge(e.Down, e.Position, _frame);
    }

    // The window library shows an edge: it is the oldest waiting edge of that kind; any before it were lost on the way.
    private void Shown(bool down)
    {
        int skip = 0;
        while (skip < _waitingCount && _waiting[skip].Down != down) skip++;
        if (skip < _waitingCount)
        {
            Remove(_waiting, ref _waitingCount, skip + 1);
            return;
        }
        _waitingCount = 0;
        if (_owed == 0)
        {
            _owedDown = down;
            _owedFrame = _frame;
        }
        _owed++;
    }

    private static bool Inside(Vector2 p, in PolledButton polled) =>
        p.X >= 0 && p.Y >= 0 && p.X < polled.Width && p.Y < polled.Height;

    private static void Remove(Edge[] edges, ref int count, int first)
    {
        if (first <= 0) return;
        if (first >= count)
        {
            count = 0;
            return;
        }
        Array.Copy(edges, first, edges, 0, count - first);
        count -= first;
    }
}
