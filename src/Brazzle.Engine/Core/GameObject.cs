using System.Numerics;

namespace Brazzle.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name, used by path lookups.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The scene that holds the object.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The runtime the object lives in.</summary>
    public GameRuntime Runtime => Scene.Runtime;

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a delayed or end-of-frame destruction is pending.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>
    /// True from a destroy without delay on this object or an ancestor until the frame's end removes it: for the
    /// rest of the frame it gets no frame steps, timed steps, contacts or triggers, and nothing touches it.
    /// </summary>
    public bool IsBeingDestroyed
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.DestroyRequested) return true;
            }
            return false;
        }
    }

    internal bool DestroyRequested;

    // The pool that made this copy and its template, so a copy finds its way back without a lookup.
    internal PrefabPool? Pool;
    internal Prefab? PoolTemplate;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in Transform.Children) c.GameObject.SetLayerRecursively(layer);
    }

    /// <summary>Adds a component; <paramref name="init"/> runs before the component wakes.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        init?.Invoke(c);
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (c.GameObject is not null) throw new InvalidOperationException("A component belongs to one object.");
        c.GameObject = this;
        _components.Add(c);
        Runtime.Lifecycle.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>The first component of a type on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Finds a component of a type on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of a type on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of a type on this object or a descendant (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants (depth first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>All components of a type on this object and its descendants, into a list.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of a type on this object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Shows or hides the object and, with it, its descendants.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a child object.</summary>
    public GameObject CreateChild(string name) => Scene.CreateObject(name, Transform);

    /// <summary>Adds a child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var go = Scene.CreateObject(name, Transform);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    /// <summary>True when the object carries a tag.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void OnParentChanged(Transform? oldParent)
    {
        Scene.OnParentChanged(this, oldParent);
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroyed && Scene.IsLoaded;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // A parent becoming active wakes itself before its children; a parent going inactive disables children first.
        if (now)
        {
            Runtime.Lifecycle.OnObjectActivated(this);
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            Runtime.Lifecycle.OnObjectDeactivated(this);
        }
    }

    // Handlers may add, move or destroy children while they wake or sleep, so a snapshot is walked. Snapshots
    // come from a small per-thread pool: showing and hiding a panel allocates nothing once it has run.
    [ThreadStatic] private static Stack<List<Transform>>? _childSnapshots;

    private void RefreshChildren()
    {
        var children = Transform.Children;
        if (children.Count == 0) return;
        var pool = _childSnapshots ??= new Stack<List<Transform>>();
        var snapshot = pool.Count > 0 ? pool.Pop() : new List<Transform>();
        try
        {
            for (int i = 0; i < children.Count; i++) snapshot.Add(children[i]);
            for (int i = 0; i < snapshot.Count; i++) snapshot[i].GameObject.RefreshActiveInHierarchy();
        }
        finally
        {
            snapshot.Clear();
            pool.Push(snapshot);
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
