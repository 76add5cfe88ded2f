using System.Numerics;

namespace Brazzle.Desktop.Platform;

/// <summary>One press or release of the primary mouse button, as the system reported it, in the order it came.</summary>
/// <param name="Down">True for a press, false for a release.</param>
/// <param name="Position">Where the pointer was, in window pixels from the top-left corner.</param>
/// <param name="OverWindow">True when no other window lay over ours at that spot.</param>
internal readonly record struct RawButtonEvent(bool Down, Vector2 Position, bool OverWindow);

/// <summary>A source of every primary-button press and release since the last frame, below the window library.</summary>
internal interface IRawButtonSource : IDisposable
{
    /// <summary>Moves the events that came since the last call into <paramref name="into"/>, oldest first; returns how many.</summary>
    int Drain(Span<RawButtonEvent> into);
}
