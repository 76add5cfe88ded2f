namespace Brazzle.Engine.Physics;

/// <summary>
/// Overlaps of triggers, gathered by the pair filter during each step and compared with the previous step's so
/// each overlap enters once. A pair Jitter did not hand to the filter in a step is tested here before it counts as gone.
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
            // Missing pairs are tested again: Jitter skips sleeping bodies, and a woken body's pairs come back a step late.
            if (!_currentKeys.Contains(p.Key) && PhysicsWorld.Overlaps(p.A, p.B) && _currentKeys.Add(p.Key)) _current.Add(p);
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
}
