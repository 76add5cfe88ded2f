using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Animation;

/// <summary>
/// A float curve over time made of keys joined by cubic Hermite segments. Outside its keys it holds the end
/// values unless a wrap mode repeats it. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    /// <summary>Creates an empty curve (it evaluates to 0).</summary>
    public AnimationCurve() => _keys = new Keyframe[2];

    /// <summary>Creates a curve from keys in any order; a key at a time already taken is dropped.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = new Keyframe[Math.Max(2, keys.Length)];
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>Behaviour before the first key.</summary>
    public CurveWrapMode PreWrapMode { get; set; }

    /// <summary>Behaviour after the last key.</summary>
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>Sets both wrap modes at once.</summary>
    public CurveWrapMode WrapMode
    {
        set
        {
            PreWrapMode = value;
            PostWrapMode = value;
        }
    }

    /// <summary>Number of keys.</summary>
    public int Length => _count;

    /// <summary>The key at an index, in time order.</summary>
    public Keyframe this[int index] => (uint)index < (uint)_count ? _keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>A copy of the keys in time order.</summary>
    public Keyframe[] Keys => _keys.AsSpan(0, _count).ToArray();

    /// <summary>Time of the first key, or 0 without keys.</summary>
    public float StartTime => _count == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key, or 0 without keys.</summary>
    public float EndTime => _count == 0 ? 0f : _keys[_count - 1].Time;

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value)) return -1;
        int i = _count;
        while (i > 0 && _keys[i - 1].Time > key.Time) i--;
        if (i > 0 && _keys[i - 1].Time == key.Time) return -1;
        if (_count == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        Array.Copy(_keys, i, _keys, i + 1, _count - i);
        _keys[i] = key;
        _count++;
        return i;
    }

    /// <summary>Adds a key with smooth tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i);
        return i;
    }

    /// <summary>Replaces the key at an index, keeping time order; returns its new index, or -1 when the time is taken.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_count) return -1;
        var old = _keys[index];
        RemoveKey(index);
        int i = AddKey(key);
        if (i < 0) AddKey(old);
        return i;
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) return;
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>
    /// Gives a key automatic tangents: the slope through its neighbours, flat where the key is a peak or a
    /// dip (so the curve never overshoots), and the slope to the single neighbour at either end.
    /// </summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)_count) return;
        var k = _keys[index];
        float slope;
        if (_count < 2)
        {
            slope = 0f;
        }
        else if (index == 0)
        {
            slope = Slope(_keys[0], _keys[1]);
        }
        else if (index == _count - 1)
        {
            slope = Slope(_keys[index - 1], k);
        }
        else
        {
            var p = _keys[index - 1];
            var n = _keys[index + 1];
            bool extremum = (k.Value - p.Value) * (n.Value - k.Value) <= 0f;
            slope = extremum ? 0f : Slope(p, n);
        }
        _keys[index] = k with { InTangent = slope, OutTangent = slope };
    }

    /// <summary>Gives every key automatic tangents (see <see cref="SmoothTangents"/>).</summary>
    public void SmoothAllTangents()
    {
        for (int i = 0; i < _count; i++) SmoothTangents(i);
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        float dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    /// <summary>The value of the curve at a time.</summary>
    public float Evaluate(float time)
    {
        int count = _count;
        if (count == 0) return 0f;
        var keys = _keys;
        if (count == 1 || float.IsNaN(time)) return keys[0].Value;
        float first = keys[0].Time;
        float last = keys[count - 1].Time;
        if (time <= first)
        {
            if (PreWrapMode == CurveWrapMode.Clamp || time == first) return keys[0].Value;
            time = Wrap(time, first, last, PreWrapMode);
        }
        else if (time >= last)
        {
            if (PostWrapMode == CurveWrapMode.Clamp || time == last) return keys[count - 1].Value;
            time = Wrap(time, first, last, PostWrapMode);
        }

        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        float span = last - first;
        if (span <= 0f) return first;
        return mode == CurveWrapMode.PingPong
            ? first + MathUtil.PingPong(time - first, span)
            : first + MathUtil.Repeat(time - first, span);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shaped move from (t0, v0) to (t1, v1) that starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The value <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A curve through (time, value) points with automatic tangents.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) c.AddKey(new Keyframe(t, v));
        c.SmoothAllTangents();
        return c;
    }
}
