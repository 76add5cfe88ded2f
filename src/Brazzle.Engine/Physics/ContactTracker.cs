using System.Numerics;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

/// <summary>A contact that began during a step, ready to be delivered.</summary>
internal readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 NormalTowardA, Vector3 VelocityOfBRelativeToA);

/// <summary>
/// Turns Jitter's contact begin and end into one enter per touch: a contact counts once the solver pushes on it,
/// and a pair that parts and meets again within a few steps (a predicted contact followed by the real one) is the same touch.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Steps a pair may be apart and still count as the same touch.</summary>
    public const int RejoinSteps = 3;

    private sealed class Pair
    {
        public ArbiterKey Key;
        public Collider A = null!;
        public Collider B = null!;
        public Arbiter? Arbiter;
        public bool Reported;
        public long EndedStep;
    }

    private readonly Dictionary<ArbiterKey, Pair> _byKey = new();
    private readonly List<Pair> _pairs = new();
    private readonly Stack<Pair> _pool = new();

    public int Count => _pairs.Count;

    public void Begin(Arbiter arbiter, Collider a, Collider b)
    {
        var key = arbiter.Handle.Data.Key;
        if (_byKey.TryGetValue(key, out var pair))
        {
            pair.Arbiter = arbiter;
            return;
        }
        pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        pair.Key = key;
        pair.A = a;
        pair.B = b;
        pair.Arbiter = arbiter;
        pair.Reported = false;
        _byKey.Add(key, pair);
        _pairs.Add(pair);
    }

    public void End(Arbiter arbiter, long step)
    {
        if (!_byKey.TryGetValue(arbiter.Handle.Data.Key, out var pair) || pair.Arbiter != arbiter) return;
        pair.Arbiter = null;
        pair.EndedStep = step;
    }

    /// <summary>Reports pairs that started pushing this step and drops pairs that have been apart long enough.</summary>
    public void Collect(long step, List<ContactEvent> events)
    {
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            bool keep = true;
            if (p.Arbiter is { } arbiter)
            {
                if (!p.Reported && TryGetPush(arbiter, out var point, out var normal))
                {
                    p.Reported = true;
                    if (p.A.Body is { } bodyA && bodyA.Body != arbiter.Body1) normal = -normal;
                    var relative = (p.B.Body?.PreStepVelocity ?? Vector3.Zero) - (p.A.Body?.PreStepVelocity ?? Vector3.Zero);
                    events.Add(new ContactEvent(p.A, p.B, point, normal, relative));
                }
            }
            else if (!p.Reported || step - p.EndedStep >= RejoinSteps)
            {
                keep = false;
            }
            if (keep) _pairs[w++] = p;
            else Release(p);
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    /// <summary>Drops every pair of a collider whose shape left the world; Jitter says nothing in that case.</summary>
    public void Forget(Collider c)
    {
        int w = 0;
        for (int r = 0; r < _pairs.Count; r++)
        {
            var p = _pairs[r];
            if (p.A == c || p.B == c) Release(p);
            else _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    public void Clear()
    {
        foreach (var p in _pairs) Release(p);
        _pairs.Clear();
    }

    private void Release(Pair p)
    {
        _byKey.Remove(p.Key);
        p.Arbiter = null;
        p.A = null!;
        p.B = null!;
        _pool.Push(p);
    }

    /// <summary>The contact point with the largest push and its normal (toward Jitter's first body), if any contact pushed.</summary>
    private static bool TryGetPush(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref var data = ref arbiter.Handle.Data;
        uint used = data.UsageMask | (data.UsageMask >> 4);
        float best = 0f;
        point = default;
        normal = default;
        var origin = arbiter.Body1.Position.ToNumerics();
        Consider(ref data.Contact0, (used & ContactData.MaskContact0) != 0, origin, ref best, ref point, ref normal);
        Consider(ref data.Contact1, (used & ContactData.MaskContact1) != 0, origin, ref best, ref point, ref normal);
        Consider(ref data.Contact2, (used & ContactData.MaskContact2) != 0, origin, ref best, ref point, ref normal);
        Consider(ref data.Contact3, (used & ContactData.MaskContact3) != 0, origin, ref best, ref point, ref normal);
        return best > 0f;
    }

    private static void Consider(ref ContactData.Contact c, bool used, Vector3 origin, ref float best, ref Vector3 point, ref Vector3 normal)
    {
        if (!used || c.Impulse <= best) return;
        best = c.Impulse;
        point = origin + c.RelativePosition1.ToNumerics();
        normal = c.Normal.ToNumerics();
    }
}
