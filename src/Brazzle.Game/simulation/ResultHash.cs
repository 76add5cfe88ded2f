namespace Brazzle.Game.Simulation;

/// <summary>
/// A 64-bit FNV-1a hash folded over the simulator's results in the order they happen, so two runs that
/// agree on every throw and every race outcome print the same value.
/// </summary>
public struct ResultHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    /// <summary>The hash so far.</summary>
    public readonly ulong Value => _started ? _value : OffsetBasis;

    /// <summary>Folds one byte in.</summary>
    public void Add(byte b)
    {
        if (!_started)
        {
            _value = OffsetBasis;
            _started = true;
        }
        _value = unchecked((_value ^ b) * Prime);
    }

    /// <summary>Folds a 32-bit value in, low byte first.</summary>
    public void Add(int v)
    {
        uint u = unchecked((uint)v);
        Add((byte)u);
        Add((byte)(u >> 8));
        Add((byte)(u >> 16));
        Add((byte)(u >> 24));
    }

    /// <summary>The hash as 16 lower-case hex digits.</summary>
    public readonly string ToHex() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
