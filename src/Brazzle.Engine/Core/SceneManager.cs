namespace Brazzle.Engine.Core;

/// <summary>Scenes registered by index; loading one replaces the current scene at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registry = new();
    private int? _pendingLoad;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        Current = new Scene(runtime, "Empty", -1);
        Persistent = new Scene(runtime, "DontDestroyOnLoad", -1);
    }

    /// <summary>The scene being played.</summary>
    public Scene Current { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Registers a scene recipe under a build index.</summary>
    public void Register(int index, string name, Action<Scene> build) => _registry[index] = (name, build);

    /// <summary>Number of registered scenes.</summary>
    public int Count => _registry.Count;

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (!_registry.ContainsKey(index))
        {
            Logging.GameLog.Error("Scene index {Index} is not registered", index);
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Replaces the current scene now; used by hosts before the first frame.</summary>
    public void LoadSceneNow(int index)
    {
        if (!_registry.TryGetValue(index, out var entry))
        {
            Logging.GameLog.Error("Scene index {Index} is not registered", index);
            return;
        }
        using var entered = _runtime.Context.Enter();
        _pendingLoad = null;
        UnloadCurrent();
        var scene = new Scene(_runtime, entry.Name, index);
        Current = scene;
        _runtime.Lifecycle.BeginConstruction();
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "Building scene {Scene} failed", entry.Name);
        }
        finally
        {
            // Objects the recipe kept across loads have moved to the kept scene already: wake them too.
            var roots = new List<GameObject>(scene.RootObjects);
            roots.AddRange(Persistent.RootObjects);
            _runtime.Lifecycle.EndConstruction(roots);
        }
        _runtime.RaiseSceneLoaded(scene);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene.MoveTo(root, Persistent);
    }

    internal void ProcessPendingLoad()
    {
        if (_pendingLoad is { } index) LoadSceneNow(index);
    }

    internal void UnloadCurrent()
    {
        var old = Current;
        foreach (var root in old.RootObjects.ToArray()) _runtime.DestroyImmediate(root);
        old.IsLoaded = false;
    }

    internal void UnloadAll()
    {
        UnloadCurrent();
        foreach (var root in Persistent.RootObjects.ToArray()) _runtime.DestroyImmediate(root);
    }
}
