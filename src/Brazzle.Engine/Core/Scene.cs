using System.Numerics;

namespace Brazzle.Engine.Core;

/// <summary>A set of root objects and their descendants; one scene is current at a time, plus the kept-objects scene.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _all = new();

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime that owns the scene.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The index the scene was registered under, or -1 for the kept-objects scene.</summary>
    public int BuildIndex { get; }

    private PrefabPool? _pool;

    /// <summary>Copies of templates kept for reuse in this scene.</summary>
    public PrefabPool Pool => _pool ??= new PrefabPool(this);

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The root objects.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Every object of the scene, roots and descendants.</summary>
    public IReadOnlyList<GameObject> AllObjects => _all;

    /// <summary>Creates an object, under a parent or as a root.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.Scene != this)
            return parent.GameObject.Scene.CreateObject(name, parent);
        var go = new GameObject(this, name);
        _all.Add(go);
        if (parent is null)
        {
            _roots.Add(go);
            go.RefreshActiveInHierarchy();
        }
        else
        {
            go.Transform.SetParent(parent, false);
        }
        return go;
    }

    /// <summary>Copies a template under a parent (or as a root), keeping the template's local pose.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        Runtime.Lifecycle.BeginConstruction();
        GameObject root;
        try
        {
            root = CreateObject(prefab.Name, parent);
            prefab.Build(root);
        }
        catch
        {
            Runtime.Lifecycle.EndConstruction((GameObject?)null);
            throw;
        }
        Runtime.Lifecycle.EndConstruction(root);
        return root;
    }

    /// <summary>Copies a template at a world position and rotation.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Runtime.Lifecycle.BeginConstruction();
        GameObject root;
        try
        {
            root = CreateObject(prefab.Name, parent);
            prefab.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        catch
        {
            Runtime.Lifecycle.EndConstruction((GameObject?)null);
            throw;
        }
        Runtime.Lifecycle.EndConstruction(root);
        return root;
    }

    /// <summary>The first active object with a tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _all)
        {
            if (go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        }
        return null;
    }

    /// <summary>Every active object with a tag, into a list.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in _all)
        {
            if (go.ActiveInHierarchy && go.CompareTag(tag)) results.Add(go);
        }
    }

    /// <summary>An object by a path from a root, such as "Rig/Camera".</summary>
    public GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every active component of a type in the scene, into a list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var go in _all)
        {
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            go.GetComponents(results);
        }
    }

    /// <summary>The first active component of a type in the scene, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _all)
        {
            if (!go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        if (oldParent is null) _roots.Remove(go);
        if (go.Transform.Parent is null)
        {
            _roots.Add(go);
        }
        else if (go.Transform.Parent.GameObject.Scene != this)
        {
            MoveTo(go, go.Transform.Parent.GameObject.Scene);
        }
    }

    internal void MoveTo(GameObject go, Scene target)
    {
        _roots.Remove(go);
        if (go.Transform.Parent is null) target._roots.Add(go);
        MoveSubtree(go, target);
    }

    private void MoveSubtree(GameObject go, Scene target)
    {
        _all.Remove(go);
        target._all.Add(go);
        go.Scene = target;
        foreach (var c in go.Transform.Children) MoveSubtree(c.GameObject, target);
    }

    internal void Forget(GameObject go)
    {
        _all.Remove(go);
        _roots.Remove(go);
    }
}
