/*
 * Checks how game objects and components live through a headless host: waking, hiding, delayed
 * destruction, scene changes, tag lookup and failing updates. Tests build a scene in a callback,
 * advance frames with Step, then read what small private components recorded. The Probe log is
 * static and shared by its instances, so a test that asserts on it clears it first.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Behavior;

public class SceneTests
{
    /// <summary>
    /// Writes each lifecycle call as "name.call" into one shared list, so order can be asserted
    /// across several objects. Update is only counted, which keeps per-frame calls out of that
    /// list.
    /// </summary>
    private sealed class Probe : Component
    {
        public static readonly List<string> Log = new();
        public int Speed;
        /// <summary>
        /// Starts at -1 so that a probe that never woke can't pass for one that woke while Speed
        /// was still 0.
        /// </summary>
        public int SpeedAtAwake = -1;
        public int Updates;
        protected internal override void Awake()
        {
            SpeedAtAwake = Speed;
            Log.Add($"{Name}.Awake");
        }
        protected internal override void OnEnable() => Log.Add($"{Name}.OnEnable");
        protected internal override void OnDisable() => Log.Add($"{Name}.OnDisable");
        protected internal override void Start() => Log.Add($"{Name}.Start");
        protected internal override void Update() => Updates++;
        protected internal override void OnDestroy() => Log.Add($"{Name}.OnDestroy");
    }

    private static readonly Prefab Ball = new("Ball", root =>
    {
        // Speed is set after AddComponent returns, so a copy that woke inside AddComponent would
        // record 0 in SpeedAtAwake and not 7.
        root.AddComponent<Probe>().Speed = 7;
        root.CreateChild("Trail").AddComponent<Probe>();
    });

    [Fact]
    public void Template_copies_wake_after_the_recipe_has_configured_them()
    {
        Probe.Log.Clear();
        using var host = new HeadlessHost();
        GameObject holder = null!;
        host.Load(s => holder = s.CreateObject("Holder"));
        var a = holder.Transform.GameObject.Scene.Instantiate(Ball, holder.Transform);
        var b = host.Scene.Instantiate(Ball, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // No frame has been stepped yet, so the copy must have woken within Instantiate itself.
        Assert.Equal(7, a.GetComponent<Probe>()!.SpeedAtAwake);
        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.Same(holder.Transform, a.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), b.Transform.Position);
        // Take(4) leaves out the entries of the second copy. A parent gets both Awake and OnEnable
        // before its child gets either.
        Assert.Equal(new[] { "Ball.Awake", "Ball.OnEnable", "Trail.Awake", "Trail.OnEnable" }, Probe.Log.Take(4));
    }

    [Fact]
    public void Hidden_objects_neither_update_nor_wake_until_shown()
    {
        Probe.Log.Clear();
        using var host = new HeadlessHost();
        GameObject parent = null!;
        Probe child = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("Parent");
            // The parent is hidden before the child exists, so the probe is added under an
            // inactive parent and can't wake. The child's own flag stays true; only its state in
            // the hierarchy is false.
            parent.SetActive(false);
            child = parent.CreateChild("Child").AddComponent<Probe>();
        });
        host.Step(3);
        Assert.Empty(Probe.Log);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        parent.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "Child.Awake", "Child.OnEnable", "Child.Start" }, Probe.Log);
        // Five frames have run, but the three hidden ones don't count, so Updates is 2.
        Assert.Equal(2, child.Updates);
        parent.SetActive(false);
        host.Step(2);
        Assert.Equal(2, child.Updates);
        Assert.Equal("Child.OnDisable", Probe.Log[^1]);
    }

    [Fact]
    public void Delayed_destroy_removes_the_object_at_the_end_of_the_frame_its_time_comes()
    {
        using var host = new HeadlessHost();
        Probe p = null!;
        host.Load(s => p = s.CreateObject("Gone").AddComponent<Probe>());
        host.Runtime.Destroy(p.GameObject, 0.5f);
        // At 60 frames per second 0.5 s is 30 frames: after 29 the object is only pending, and
        // step 30 destroys it. The count of 30 updates further down shows that it still updates in
        // its last frame.
        host.Step(29);
        Assert.False(p.GameObject.IsDestroyed);
        Assert.True(p.GameObject.IsDestroyPending);
        // Until its time the object plays on as any other.
        Assert.False(p.GameObject.IsBeingDestroyed);
        host.Step(1);
        Assert.True(p.GameObject.IsDestroyed);
        Assert.Equal(30, p.Updates);
        Assert.DoesNotContain(p.GameObject, host.Scene.AllObjects);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_current_one_but_keeps_kept_objects()
    {
        Probe.Log.Clear();
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        GameObject kept = null!, local = null!;
        rt.Scenes.Register(0, "Loader", s =>
        {
            local = s.CreateObject("Local");
            local.AddComponent<Probe>();
            kept = s.CreateObject("Kept");
            kept.AddComponent<Probe>();
            rt.Scenes.DontDestroyOnLoad(kept);
        });
        rt.Scenes.Register(1, "Game", s => s.CreateObject("GameRoot").Tag = "Respawn");
        rt.Scenes.LoadSceneNow(0);
        host.Step();
        rt.Scenes.LoadScene(1);
        // LoadScene only asks for the change. Loader stays current until the next step carries it
        // out.
        Assert.Equal("Loader", rt.Scene.Name);
        host.Step();
        Assert.Equal("Game", rt.Scene.Name);
        Assert.Equal(1, rt.Scene.BuildIndex);
        Assert.True(local.IsDestroyed);
        // Kept was passed to DontDestroyOnLoad while its scene was being built, so it outlives the
        // change that destroys Local.
        Assert.False(kept.IsDestroyed);
        Assert.Contains("Local.OnDestroy", Probe.Log);
        Assert.NotNull(rt.Scene.FindWithTag("Respawn"));
        using var log = Logging.GameLog.BeginCapture();
        // No scene has index 7; the request is reported in the log and doesn't throw.
        rt.Scenes.LoadScene(7);
        Assert.True(log.Contains("not registered"));
    }

    [Fact]
    public void Tags_find_active_objects_only()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            s.CreateObject("A").Tag = "Ground";
            var b = s.CreateObject("B");
            b.Tag = "Ground";
            b.SetActive(false);
            s.CreateObject("C").Tag = "Ground";
        });
        var found = new List<GameObject>();
        host.Scene.FindGameObjectsWithTag("Ground", found);
        // B has the tag too but is inactive, so it is left out. The others come back in creation
        // order.
        Assert.Equal(new[] { "A", "C" }, found.Select(g => g.Name));
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_rest_still_update()
    {
        using var host = new HeadlessHost();
        Probe after = null!;
        host.Load(s =>
        {
            s.CreateObject("Bad").AddComponent<Thrower>();
            after = s.CreateObject("After").AddComponent<Probe>();
        });
        using var log = Logging.GameLog.BeginCapture();
        host.Step(3);
        // Each of the three frames logs one error and still updates After, so the failing
        // component is called again in the next frame and not dropped after its first exception.
        Assert.Equal(3, after.Updates);
        Assert.Equal(3, log.Errors.Count());
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void Components_added_during_update_start_next_frame()
    {
        using var host = new HeadlessHost();
        Spawner sp = null!;
        host.Load(s => sp = s.CreateObject("Spawner").AddComponent<Spawner>());
        host.Step();
        Assert.NotNull(sp.Spawned);
        // The probe was added during frame 1 and gets no update in it; its first comes in frame 2.
        Assert.Equal(0, sp.Spawned!.Updates);
        host.Step();
        Assert.Equal(1, sp.Spawned.Updates);
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned;
        /// <summary>
        /// The ??= adds the child only in the first update, so both steps look at the same probe.
        /// </summary>
        protected internal override void Update() => Spawned ??= GameObject.CreateChild("Spawned").AddComponent<Probe>();
    }
}
