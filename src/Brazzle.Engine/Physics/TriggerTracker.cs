namespace Brazzle.Engine.Physics;

/// <summary>
/// Overlaps of triggers, gathered by the pair filter during each step and compared with the previous step's so
/// each overlap enters once. Jitter stops testing pairs whose bodies all sleep, so such pairs carry over.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly record struct Pair(long Key, Collider A, Collider B);

    private List<Pair> _previous = new();
    private List<Pair> _current = new();
    private HashSet<long> _previousKeys = new();
    private HashSet<long> _currentKeys = new();

    public int Count => _previous.Count;

    public void Record(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_currentKeys.Add(key)) _current.Add(new Pair(key, a, b));
    }

    /// <summary>Ends a step: adds the overlaps that began in it to <paramref name="enters"/>.</summary>
    public void Collect(List<(Collider A, Collider B)> enters)
    {
        foreach (var p in _previous)
        {
            if (_currentKeys.Contains(p.Key) || !Quiet(p.A) || !Quiet(p.B)) continue;
            if (PhysicsWorld.Overlaps(p.A, p.B) && _currentKeys.Add(p.Key)) _current.Add(p);
        }
        foreach (var p in _current)
        {
            if (!_previousKeys.Contains(p.Key)) enters.Add((p.A, p.B));
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    /// <summary>Forgets a collider that left the world, so it enters again if it comes back.</summary>
    public void Forget(Collider c)
    {
        for (int i = _previous.Count - 1; i >= 0; i--)
        {
            var p = _previous[i];
            if (p.A != c && p.B != c) continue;
            _previous.RemoveAt(i);
            _previousKeys.Remove(p.Key);
        }
    }

    public void Clear()
    {
        _previous.Clear();
        _previousKeys.Clear();
        _current.Clear();
        _currentKeys.Clear();
    }

    /// <summary>True when Jitter leaves the body out of pair tests: asleep, fixed or kinematic.</summary>
    private static bool Quiet(Collider c) =>
        c.Body is { Removed: false } body && (!body.Body.IsActive || body.Body.MotionType != Jitter2.Dynamics.MotionType.Dynamic);
}
