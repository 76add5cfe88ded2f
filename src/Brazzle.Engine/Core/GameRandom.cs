namespace Brazzle.Engine.Core;

/// <summary>Saved state of a <see cref="GameRandom"/>; restoring it replays the same draws.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>
/// The game's one random generator: xoshiro128** seeded through SplitMix32.
/// Both are fixed integer recipes written here, so a seed gives the same sequence on every
/// .NET version and machine (System.Random makes no such promise).
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>Creates a generator from a seed.</summary>
    public GameRandom(int seed = 0) => InitState(seed);

    /// <summary>Reseeds the generator.</summary>
    public void InitState(int seed)
    {
        uint x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    /// <summary>The generator's state, to save and restore around a seeded use.</summary>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
            if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        }
    }

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(_s1 * 5u, 7) * 9u;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = RotL(_s3, 11);
            return result;
        }
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer uniform over [low, high); returns low when the range is empty.</summary>
    public int Range(int low, int high)
    {
        if (high <= low) return low;
        uint span = (uint)((long)high - low);
        // Lemire's multiply-and-reject: unbiased, and the same on every platform.
        ulong m = (ulong)NextUInt() * span;
        uint l = (uint)m;
        if (l < span)
        {
            uint threshold = unchecked((uint)-span) % span;
            while (l < threshold)
            {
                m = (ulong)NextUInt() * span;
                l = (uint)m;
            }
        }
        return (int)(low + (long)(m >> 32));
    }

    /// <summary>A float uniform over [low, high], both ends included.</summary>
    public float Range(float low, float high) => low + (high - low) * Value;

    /// <summary>A float uniform over [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A point uniform inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
