using System.Numerics;

namespace Brazzle.Engine.Core;

/// <summary>Told when a pooled copy is taken again or put back, so it can start over as if new.</summary>
public interface IPooledComponent
{
    /// <summary>The copy is about to be hidden and kept for later.</summary>
    void OnReturnedToPool();

    /// <summary>The copy was shown again at its new place.</summary>
    void OnTakenFromPool();

    /// <summary>The copy was built hidden, ahead of need (<see cref="PrefabPool.Reserve"/>): build now what showing it would build.</summary>
    void OnReserved() { }
}

/// <summary>
/// Copies of templates kept for reuse in one scene: a copy put back is hidden, and the next take of the same
/// template shows it again where asked, so objects made and removed all the time (balls, puffs) are built once.
/// Components that implement <see cref="IPooledComponent"/> hear both moments.
/// </summary>
public sealed class PrefabPool
{
    private readonly Scene _scene;
    private readonly Dictionary<Prefab, Stack<GameObject>> _idle = new();
    private readonly List<IPooledComponent> _scratch = new();
    private readonly Dictionary<Prefab, int> _madeOf = new();
    private GameObject? _hiddenHolder;

    internal PrefabPool(Scene scene) => _scene = scene;

    /// <summary>Copies this pool has built so far; it grows only while the scene needs more at once than ever before.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Copies kept, not in use, of a template.</summary>
    public int IdleCount(Prefab template) => _idle.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>True when the object is a copy this pool made.</summary>
    public bool Owns(GameObject go) => go.Pool == this;

    /// <summary>A copy of the template at a world position and rotation: a kept one if there is one, else a new one.</summary>
    public GameObject Take(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var go = stack.Pop();
                if (go.IsDestroyed || go.IsBeingDestroyed) continue;
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                Tell(go, taken: true);
                return go;
            }
        }
        var made = _scene.Instantiate(template, position, rotation, parent);
        Own(made, template);
        return made;
    }

    /// <summary>
    /// Builds hidden copies until the pool holds <paramref name="count"/> of the template, in use or kept, so that
    /// a later peak takes kept copies instead of building. A copy built here has not woken: it wakes when first taken,
    /// as a new one would.
    /// </summary>
    public void Reserve(Prefab template, int count)
    {
        int made = _madeOf.GetValueOrDefault(template);
        if (made >= count) return;
        // Built under a hidden object, so nothing in the copy wakes or starts now.
        _hiddenHolder ??= HiddenHolder();
        if (!_idle.TryGetValue(template, out var stack)) _idle[template] = stack = new Stack<GameObject>();
        for (; made < count; made++)
        {
            var go = _scene.Instantiate(template, _hiddenHolder.Transform);
            Own(go, template);
            go.SetActive(false);
            go.Transform.SetParent(null, worldPositionStays: false);
            TellReserved(go);
            stack.Push(go);
        }
    }

    private GameObject HiddenHolder()
    {
        var holder = _scene.CreateObject("Pool reserve");
        holder.SetActive(false);
        return holder;
    }

    private void Own(GameObject go, Prefab template)
    {
        go.Pool = this;
        go.PoolTemplate = template;
        _madeOf[template] = _madeOf.GetValueOrDefault(template) + 1;
        MadeCount++;
    }

    /// <summary>
    /// Puts a copy back as a destroy without delay would remove it: from now on it takes no part, and at the
    /// frame's end it is hidden and kept for the next take. An object this pool did not make is destroyed.
    /// </summary>
    public void Return(GameObject go)
    {
        if (go.IsDestroyed || go.IsBeingDestroyed) return;
        if (go.Pool != this)
        {
            _scene.Runtime.Destroy(go);
            return;
        }
        _scene.Runtime.ReturnAtFrameEnd(go, this);
    }

    internal void FinishReturn(GameObject go)
    {
        go.DestroyRequested = false;
        go.IsDestroyPending = false;
        if (go.Pool != this || go.PoolTemplate is not { } template || !go.ActiveSelf) return;
        Tell(go, taken: false);
        go.SetActive(false);
        go.Transform.SetParent(null, worldPositionStays: false);
        if (!_idle.TryGetValue(template, out var stack)) _idle[template] = stack = new Stack<GameObject>();
        stack.Push(go);
    }

    private void TellReserved(GameObject go)
    {
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, includeInactive: true);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try
            {
                _scratch[i].OnReserved();
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "{Object} failed to get ready in the pool", go.Name);
            }
        }
        _scratch.Clear();
    }

    private void Tell(GameObject go, bool taken)
    {
        _scratch.Clear();
        go.GetComponentsInChildren(_scratch, includeInactive: true);
        for (int i = 0; i < _scratch.Count; i++)
        {
            try
            {
                if (taken) _scratch[i].OnTakenFromPool();
                else _scratch[i].OnReturnedToPool();
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "{Object} failed to start over from the pool", go.Name);
            }
        }
        _scratch.Clear();
    }
}
