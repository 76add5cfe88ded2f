using Brazzle.Engine.Animation;
using Brazzle.Engine.Audio;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Input;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Core;

/// <summary>
/// One running game: scenes, clocks, randomness, input, physics, animation, tweens and timed steps,
/// advanced one frame at a time by a host (the window or the headless host).
/// </summary>
/// <remarks>
/// The order of one frame, which game code relies on:
/// <list type="number">
/// <item>Clocks advance by the host's real delta (capped) times the time scale.</item>
/// <item>Start for components enabled since the last frame.</item>
/// <item>Physics steps of 0.02 s while the accumulator holds one (at most MaxFixedStepsPerFrame):
///   FixedUpdate, colliders follow their transforms, the world steps, bodies write back their
///   transforms, contact-begin and trigger-enter callbacks, then routines waiting on the physics step.</item>
/// <item>Start again for components created by physics callbacks.</item>
/// <item>UI: canvases are laid out for the window, the pointer is hit-tested and its presses, clicks and drags
///   handed to the UI, button states refresh.</item>
/// <item>Update.</item>
/// <item>Timed steps: next-frame, game-time, real-time, condition and routine waits.</item>
/// <item>Tweens, then animation (clips, controllers, clip events), then particle effects and trails.</item>
/// <item>LateUpdate, then audio advances by the real delta.</item>
/// <item>Render (the host draws; nothing here changes the scene).</item>
/// <item>End-of-frame waits.</item>
/// <item>Destruction of objects whose Destroy time has come, then a requested scene load.</item>
/// </list>
/// </remarks>
public sealed class GameRuntime : IDisposable
{
    private readonly List<(GameObject? Go, Component? Comp, double At, PrefabPool? Pool)> _destroyQueue = new();
    private readonly List<Component> _broadcast = new();
    private readonly Stack<List<GameObject>> _destroyObjects = new();
    private readonly Stack<List<Component>> _destroyComponents = new();
    private bool _paused;
    private bool _quitting;

    /// <summary>Creates a runtime with a seed for its random generator.</summary>
    public GameRuntime(int seed = 0, IInputSource? input = null, IAudioBackend? audio = null)
    {
        Context = RuntimeContext.Claim(this);
        Random = new GameRandom(seed);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scenes = new SceneManager(this);
        Layers = new LayerNames();
        Input = new InputState(input ?? new ScriptedInput());
        Physics = new PhysicsWorld();
        Animation = new AnimationSystem(this);
        Effects = new EffectsSystem(this);
        Tweens = new TweenSystem();
        Audio = new AudioSystem(audio ?? new SilentAudioBackend());
        Ui = new UiSystem(this);
        RenderWorld = new RenderWorld();
    }

    /// <summary>The state behind the game's static entry points, private to this runtime.</summary>
    public RuntimeContext Context { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The one random generator of the game.</summary>
    public GameRandom Random { get; }

    /// <summary>Scenes by index and the current scene.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Names of the 32 layers.</summary>
    public LayerNames Layers { get; }

    /// <summary>This frame's pointer and keyboard input.</summary>
    public InputState Input { get; }

    /// <summary>The rigid-body world.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Animation clips and controllers.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Particle effects and trails.</summary>
    public EffectsSystem Effects { get; }

    /// <summary>Running tweens.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>Audio sources and the master volume.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Canvases, pointer handling and the UI draw list.</summary>
    public UiSystem Ui { get; }

    /// <summary>The cameras, lights and renderers the host draws.</summary>
    public RenderWorld RenderWorld { get; }

    /// <summary>The timed steps of all components.</summary>
    public CoroutineScheduler Coroutines { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>True while the application is paused (focus lost or minimised).</summary>
    public bool IsPaused => _paused;

    /// <summary>Raised when the runtime is disposed, after the scenes are torn down, so services that live with it can close.</summary>
    public event Action<GameRuntime>? Disposing;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Called by the host between LateUpdate and the end-of-frame waits to draw the scene.</summary>
    public Action? Render { get; set; }

    /// <summary>The scene being played.</summary>
    public Scene Scene => Scenes.Current;

    internal void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);

    /// <summary>Runs one whole frame that took <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        using var entered = Context.Enter();
        Time.BeginFrame(realDelta);
        Input.BeginFrame(Time.FrameCount);
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        RunUi();
        RunList(Lifecycle.UpdateList, CallUpdate);
        Coroutines.ResumeFramePhase();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animation.Update(Time.DeltaTime);
        Effects.Update(Time.DeltaTime);
        RunList(Lifecycle.LateUpdateList, CallLateUpdate);
        Audio.Update(Time.UnscaledDeltaTime);
        try
        {
            Render?.Invoke();
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "Rendering failed");
        }
        Coroutines.ResumeEndOfFramePhase();
        ProcessDestroyQueue();
        Lifecycle.Compact();
        Scenes.ProcessPendingLoad();
    }

    private static readonly Action<Component> CallUpdate = static c => c.Update();
    private static readonly Action<Component> CallLateUpdate = static c => c.LateUpdate();
    private static readonly Action<Component> CallFixedUpdate = static c => c.FixedUpdate();

    internal void RunFixedSteps()
    {
        int steps = 0;
        float dt = Time.FixedDeltaTime;
        long stepTicks = Time.FixedStepTicks;
        while (Time.FixedAccumulatorTicks >= stepTicks)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // Whole steps beyond the cap are dropped and counted; the part of a step left over stays.
                Time.DropFixedSteps(Time.FixedAccumulatorTicks / stepTicks);
                break;
            }
            Time.FixedAccumulatorTicks -= stepTicks;
            steps++;
            Time.EnterFixedStep();
            RunList(Lifecycle.FixedUpdateList, CallFixedUpdate);
            Physics.Step(dt);
            Coroutines.ResumeFixedPhase();
            Time.ExitFixedStep();
        }
    }

    private void RunUi()
    {
        try
        {
            Ui.Update();
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "The UI step failed");
        }
    }

    internal void RunList(SlotList list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || !c.Live || c.GameObject.IsBeingDestroyed) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "{Component} failed during its frame step", c.ToString());
            }
        }
    }

    /// <summary>Destroys an object at the end of this frame, or once <paramref name="delay"/> game seconds have passed.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed) return;
        go.IsDestroyPending = true;
        if (!(delay > 0f)) go.DestroyRequested = true;
        _destroyQueue.Add((go, null, Time.Time + Math.Max(0f, delay), null));
    }

    // A pooled copy leaves as a destroyed object would: it takes no further part, and at the frame's end, in
    // the same turn as the removals queued around it, it is hidden and kept instead of removed.
    internal void ReturnAtFrameEnd(GameObject go, PrefabPool pool)
    {
        go.IsDestroyPending = true;
        go.DestroyRequested = true;
        _destroyQueue.Add((go, null, Time.Time, pool));
    }

    /// <summary>Removes a component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        _destroyQueue.Add((null, c, Time.Time, null));
    }

    /// <summary>Destroys an object and its descendants now: children first, each component disabled then destroyed.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        using var entered = Context.Enter();
        // Copies of the child and component lists come from a pool: destroying must not allocate mid-race.
        var children = _destroyObjects.Count > 0 ? _destroyObjects.Pop() : new List<GameObject>();
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++) children.Add(kids[i].GameObject);
        for (int i = 0; i < children.Count; i++) DestroyImmediate(children[i]);
        children.Clear();
        _destroyObjects.Push(children);
        var comps = _destroyComponents.Count > 0 ? _destroyComponents.Pop() : new List<Component>();
        comps.AddRange(go.Components);
        for (int i = 0; i < comps.Count; i++) Lifecycle.DestroyComponent(comps[i]);
        comps.Clear();
        _destroyComponents.Push(comps);
        go.IsDestroyed = true;
        go.RefreshActiveInHierarchy();
        var scene = go.Scene;
        if (go.Transform.Parent is { } parent && !parent.GameObject.IsDestroyed)
            go.Transform.SetParent(null, false);
        scene.Forget(go);
    }

    internal void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        double now = Time.Time;
        // Destruction may queue more; those wait for their own time, at the latest the next frame end.
        int count = _destroyQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var (go, comp, at, pool) = _destroyQueue[i];
            if (at > now) continue;
            if (pool is not null)
            {
                _destroyQueue[i] = default;
                if (go is { IsDestroyed: false }) pool.FinishReturn(go);
                continue;
            }
            if (go is not null) DestroyImmediate(go);
            if (comp is not null) Lifecycle.DestroyComponent(comp);
        }
        int w = 0;
        for (int r = 0; r < _destroyQueue.Count; r++)
        {
            var e = _destroyQueue[r];
            bool gone = e.Go is null && e.Comp is null || (e.Go?.IsDestroyed ?? e.Comp!.IsDestroyed);
            if (gone) continue;
            _destroyQueue[w++] = e;
        }
        _destroyQueue.RemoveRange(w, _destroyQueue.Count - w);
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        using var entered = Context.Enter();
        _paused = paused;
        Audio.SetPaused(paused);
        Broadcast(c => c.OnApplicationFocus(!paused), "OnApplicationFocus");
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
    }

    /// <summary>Tells every live component that the application quits, then tears every scene down.</summary>
    public void Quit()
    {
        if (_quitting) return;
        using var entered = Context.Enter();
        _quitting = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        Scenes.UnloadAll();
        Coroutines.Clear();
    }

    private void Broadcast(Action<Component> call, string what)
    {
        _broadcast.Clear();
        Collect(Scenes.Current);
        Collect(Scenes.Persistent);
        foreach (var c in _broadcast)
        {
            if (c.Live) Lifecycle.Safe(c, call, what);
        }
        _broadcast.Clear();
    }

    private void Collect(Scene scene)
    {
        foreach (var go in scene.AllObjects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c.Live) _broadcast.Add(c);
            }
        }
    }

    /// <summary>Quits if not done yet and releases physics and audio.</summary>
    public void Dispose()
    {
        Quit();
        using (Context.Enter())
        {
            try
            {
                Disposing?.Invoke(this);
            }
            catch (Exception e)
            {
                Logging.GameLog.Error(e, "Closing what lived with the runtime failed");
            }
        }
        Physics.Dispose();
        Audio.Dispose();
        Context.Release();
    }
}
