/*
 * Turns changes in object and component state into Awake, OnEnable, Start, OnDisable and OnDestroy
 * calls. Additions, activations and enable changes lead to WakeAndEnable or GoDead, which also
 * enter a component into the three SlotLists or take it out. While a construction is open, waking
 * is held back until the outermost EndConstruction walks the tree. Start is only queued on
 * enabling and runs later in RunPendingStarts. Removal leaves holes in the lists, and Compact
 * moves entries, so it must not run during a walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brazzle.Engine.Core;

/// <summary>Tracks which components are awake, live and started, and keeps the lists the frame loop walks.</summary>
internal sealed class Lifecycle
{
    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>
    /// Shared by all runtimes in the process, hence the concurrent dictionary.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> OverrideCache = new();

    private readonly GameRuntime _runtime;
    internal readonly SlotList UpdateList = new(c => ref c.UpdateSlot);
    internal readonly SlotList LateUpdateList = new(c => ref c.LateUpdateSlot);
    internal readonly SlotList FixedUpdateList = new(c => ref c.FixedUpdateSlot);
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private int _constructionDepth;

    public Lifecycle(GameRuntime runtime) => _runtime = runtime;

    public bool Constructing => _constructionDepth > 0;

    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a template or scene build: everything built wakes now, parents before children.</summary>
    public void EndConstruction(GameObject? root)
    {
        // Builds nest: an inner one goes from depth 2 to 1 and wakes nothing. A null root, passed
        // when a build threw, only restores the depth.
        _constructionDepth--;
        if (_constructionDepth == 0 && root is not null) WakeTree(root);
    }

    public void EndConstruction(IReadOnlyList<GameObject> roots)
    {
        _constructionDepth--;
        if (_constructionDepth != 0) return;
        // Walks a snapshot, because callbacks run by WakeTree may add or remove roots.
        foreach (var r in roots.ToArray()) WakeTree(r);
    }

    private void WakeTree(GameObject go)
    {
        // Checked per object, since a callback earlier in the walk may have destroyed or
        // deactivated this one.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        OnObjectActivated(go);
        foreach (var child in go.Transform.Children.ToArray()) WakeTree(child.GameObject);
    }

    public void OnComponentAdded(Component c)
    {
        if (Constructing || !c.GameObject.ActiveInHierarchy) return;
        WakeAndEnable(c);
    }

    public void OnObjectActivated(GameObject go)
    {
        if (Constructing) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) WakeAndEnable(list[i]);
    }

    public void OnObjectDeactivated(GameObject go)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) GoDead(list[i]);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || Constructing) return;
        if (c.Enabled && c.GameObject.ActiveInHierarchy) WakeAndEnable(c);
        else GoDead(c);
    }

    /// <summary>
    /// Awake runs even when the component is disabled; the rest waits until it is enabled.
    /// </summary>
    private void WakeAndEnable(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            // Set before the call, so a nested WakeAndEnable from inside Awake does not run Awake
            // again.
            c.Awoken = true;
            Safe(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // Live may already be true here if Awake itself toggled Enabled and a nested call did the
        // work.
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        Register(c);
        Safe(c, static x => x.OnEnable(), "OnEnable");
        // OnEnable may have turned the component off again. StartQueued keeps one that goes off
        // and on before its Start from being queued twice.
        if (c.Live && !c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void GoDead(Component c)
    {
        if (!c.Live) return;
        // Cleared before OnDisable, so a nested call from that callback returns at once.
        c.Live = false;
        Unregister(c);
        _runtime.Coroutines.StopAll(c);
        Safe(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Destroys a component now: disable, then OnDestroy if it ever woke.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        GoDead(c);
        c.IsDestroyed = true;
        // Needed besides the stop in GoDead, which returns early for a component that is not live
        // and runs OnDisable after its own stop.
        _runtime.Coroutines.StopAll(c);
        if (c.Awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
        c.ReleaseSubscriptions();
        c.GameObject.RemoveComponent(c);
    }

    private void Register(Component c)
    {
        var o = GetOverrides(c.GetType());
        if ((o & Overrides.Update) != 0) UpdateList.Add(c);
        if ((o & Overrides.LateUpdate) != 0) LateUpdateList.Add(c);
        if ((o & Overrides.FixedUpdate) != 0) FixedUpdateList.Add(c);
    }

    private void Unregister(Component c)
    {
        UpdateList.Remove(c);
        LateUpdateList.Remove(c);
        FixedUpdateList.Remove(c);
    }

    /// <summary>Calls Start on every live component that has not started yet.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further components; they land in the emptied pending list, not in the
        // batch being walked, and the loop starts them in this same call.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared before the checks, so a component skipped because it was disabled can
                // queue again when next enabled.
                c.StartQueued = false;
                if (c.Started || !c.Live || c.IsDestroyed) continue;
                c.Started = true;
                Safe(c, static x => x.Start(), "Start");
            }
            _startBatch.Clear();
        }
    }

    public void Compact()
    {
        UpdateList.Compact();
        LateUpdateList.Compact();
        FixedUpdateList.Compact();
    }

    private static Overrides GetOverrides(Type t) => OverrideCache.GetOrAdd(t, static type =>
    {
        var o = Overrides.None;
        if (Declares(type, nameof(Component.Update))) o |= Overrides.Update;
        if (Declares(type, nameof(Component.LateUpdate))) o |= Overrides.LateUpdate;
        if (Declares(type, nameof(Component.FixedUpdate))) o |= Overrides.FixedUpdate;
        return o;
    });

    private static bool Declares(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod returns the most derived version, so an override inherited from an
        // intermediate class counts too.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Logs a callback's exception instead of passing it on, so the remaining components still get
    /// their calls.
    /// </summary>
    internal void Safe(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "{Component}.{Callback} failed", c.ToString(), what);
        }
    }
}

/// <summary>A list of components with O(1) removal by slot; holes are skipped while walking and closed at frame end.</summary>
internal sealed class SlotList
{
    /// <summary>
    /// Gives access to the index field inside the component; each list needs a field of its own,
    /// negative while the component is not listed.
    /// </summary>
    internal delegate ref int SlotOf(Component c);

    private readonly SlotOf _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public SlotList(SlotOf slot) => _slot = slot;

    /// <summary>
    /// Includes holes, so a walk up to Count must skip null entries.
    /// </summary>
    public int Count => _count;

    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        ref int slot = ref _slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref int slot = ref _slot(c);
        if (slot < 0) return;
        // Leaves a hole instead of shifting, which keeps other slots and a running walk's index
        // valid.
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            // Keeps the order: A, hole, C becomes A, C, with C's slot going from 2 to 1 and the
            // count from 3 to 2.
            _items[w] = c;
            _slot(c) = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
