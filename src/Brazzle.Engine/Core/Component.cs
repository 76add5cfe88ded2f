using System.Collections;
using Brazzle.Engine.Physics;

namespace Brazzle.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the lifecycle methods you need; the runtime only
/// calls the per-frame ones that a component type actually overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object the component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The runtime the component lives in.</summary>
    public GameRuntime Runtime => GameObject.Scene.Runtime;

    /// <summary>The runtime's clocks.</summary>
    protected GameTime Time => Runtime.Time;

    /// <summary>The runtime's one random generator.</summary>
    protected GameRandom Random => Runtime.Random;

    /// <summary>This frame's input.</summary>
    protected Brazzle.Engine.Input.InputState Input => Runtime.Input;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>Whether the component takes part in updates; a disabled component keeps its state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int CoroutineCount;
    private List<Action>? _unsubscribers;

    /// <summary>Called once when the component first wakes (its object active in the hierarchy).</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called whenever the component stops being active and enabled.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once before the component's first frame update.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called every frame after animation.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called before every physics step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called when this object's collider starts touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Called when a trigger and this object start to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called when the application gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called once when the application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Called once when the component is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Runs <paramref name="subscribe"/> now and <paramref name="unsubscribe"/> when this component is destroyed,
    /// e.g. <c>Subscribe(() => GameManager.onGameFinished += OnFinished, () => GameManager.onGameFinished -= OnFinished)</c>.
    /// </summary>
    protected void Subscribe(Action subscribe, Action unsubscribe)
    {
        ArgumentNullException.ThrowIfNull(subscribe);
        ArgumentNullException.ThrowIfNull(unsubscribe);
        subscribe();
        (_unsubscribers ??= new List<Action>()).Add(unsubscribe);
    }

    /// <summary>Number of subscriptions still recorded for removal on destroy.</summary>
    public int SubscriptionCount => _unsubscribers?.Count ?? 0;

    internal void ReleaseSubscriptions()
    {
        var list = _unsubscribers;
        if (list is null) return;
        _unsubscribers = null;
        // Last in, first out, as a hand-written OnDestroy would undo them.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "{Component} failed to remove a subscription", ToString());
            }
        }
    }

    /// <summary>Starts a timed step owned by this component; it runs until its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Starts a hand-written routine from its beginning, reusing it and its coroutine object; stops it first if it runs.</summary>
    public Coroutine StartCoroutine(ReusableRoutine routine)
    {
        if (routine.Handle is { IsDone: false } running) running.Owner.StopCoroutine(running);
        return Runtime.Coroutines.Start(this, routine);
    }

    /// <summary>Stops one of this component's timed steps.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) Runtime.Coroutines.Stop(routine);
    }

    /// <summary>Stops all of this component's timed steps.</summary>
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>A component of a type on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>A component of a type on the object or a descendant, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>A component of a type on the object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Copies a template under a parent.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null) => GameObject.Scene.Instantiate(prefab, parent);

    /// <summary>Copies a template at a world position and rotation.</summary>
    public GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        GameObject.Scene.Instantiate(prefab, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component target) => Runtime.Destroy(target);

    /// <inheritdoc />
    public override string ToString() => $"{GameObject?.Name}({GetType().Name})";
}
