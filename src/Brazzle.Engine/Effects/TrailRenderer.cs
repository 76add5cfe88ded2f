using System.Buffers;
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Effects;

/// <summary>
/// Records the world positions its object passes through over the last <see cref="Time"/> seconds, for the
/// renderer to draw as a ribbon from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the tail.
/// The last point always sits on the object while emitting. Points live in pre-sized arrays borrowed from a
/// shared pool and handed back when the trail is destroyed, so a trail made with every thrown ball costs no
/// new memory once a few have come and gone.
/// </summary>
public sealed class TrailRenderer : Component, ISystemSlot
{
    private TrailPoint[] _points;
    private float[] _ages;
    private int _start;
    private int _count;

    int ISystemSlot.SystemSlot { get; set; } = -1;

    /// <summary>Creates a trail with room for 256 points.</summary>
    public TrailRenderer() : this(256)
    {
    }

    /// <summary>Creates a trail with room for a number of points (the oldest are dropped beyond it).</summary>
    public TrailRenderer(int capacity)
    {
        Capacity = Math.Max(2, capacity);
        _points = ArrayPool<TrailPoint>.Shared.Rent(Capacity * 2);
        _ages = ArrayPool<float>.Shared.Rent(Capacity * 2);
    }

    /// <summary>Most points kept.</summary>
    public int Capacity { get; }

    /// <summary>Seconds a point stays on the trail.</summary>
    public new float Time { get; set; } = 0.5f;

    /// <summary>Width at the object.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the object.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour at the tail; the start colour when not set.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>True to record new points; false lets the trail shrink away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>True to age points with real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Number of points on the trail.</summary>
    public int PointCount => _count;

    /// <summary>The points, oldest first; the last is the object's position while emitting.</summary>
    public ReadOnlySpan<TrailPoint> Points => _points.AsSpan(_start, _count);

    /// <summary>Length of the trail along its points.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _count; i++) sum += Vector3.Distance(_points[_start + i - 1].Position, _points[_start + i].Position);
            return sum;
        }
    }

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Ages the points by seconds, drops those older than <see cref="Time"/> and records the object's position.</summary>
    public void Step(float deltaTime)
    {
        if (GameObject is null || GameObject.IsDestroyed || _points.Length == 0) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        float life = MathF.Max(Time, 1e-4f);
        for (int i = 0; i < _count; i++) _ages[_start + i] += deltaTime;
        // While emitting, the last point is the head that follows the object, so it never expires.
        int keep = Emitting ? 1 : 0;
        while (_count > keep && _ages[_start] > life)
        {
            _start++;
            _count--;
        }
        if (_count == 0) _start = 0;

        if (Emitting)
        {
            var pos = Transform.Position;
            if (_count == 0)
            {
                Append(pos);
                Append(pos);
            }
            else if (_count == 1)
            {
                Append(pos);
            }
            else
            {
                int head = _start + _count - 1;
                _points[head] = _points[head] with { Position = pos };
                _ages[head] = 0f;
                // Far enough from the last fixed point: the head stays here and a new head follows the object.
                if (Vector3.Distance(_points[head - 1].Position, pos) >= MathF.Max(MinVertexDistance, 1e-5f)) Append(pos);
            }
        }
        Refresh(life);
    }

    private void Append(Vector3 position)
    {
        if (_count == Capacity)
        {
            _start++;
            _count--;
        }
        if (_start + _count == Capacity * 2)
        {
            Array.Copy(_points, _start, _points, 0, _count);
            Array.Copy(_ages, _start, _ages, 0, _count);
            _start = 0;
        }
        int i = _start + _count;
        _points[i] = new TrailPoint(position, 0f, StartWidth, Color);
        _ages[i] = 0f;
        _count++;
    }

    private void Refresh(float life)
    {
        var end = EndColor ?? Color;
        for (int i = 0; i < _count; i++)
        {
            int k = _start + i;
            float age = _ages[k];
            float t = Math.Clamp(age / life, 0f, 1f);
            _points[k] = new TrailPoint(_points[k].Position, age, StartWidth + (EndWidth - StartWidth) * t, Color.Lerp(Color, end, t));
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Effects.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Effects.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        // The buffers go back to the pool; the trail is left empty so nothing reads them again.
        _start = 0;
        _count = 0;
        if (_points.Length > 0) ArrayPool<TrailPoint>.Shared.Return(_points);
        if (_ages.Length > 0) ArrayPool<float>.Shared.Return(_ages);
        _points = [];
        _ages = [];
    }
}
