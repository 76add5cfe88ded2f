/*
 * Pins the order of a component's lifecycle calls with a recorder that appends each one to a list.
 * Loading the scene runs Awake and OnEnable at once, while Start waits for the first step, ahead
 * of Update and LateUpdate. Destroy only marks the object, and the next step carries it out.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Behavior;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + "Awake");
        protected internal override void OnEnable() => Calls.Add(Id + "OnEnable");
        protected internal override void Start() => Calls.Add(Id + "Start");
        protected internal override void Update() => Calls.Add(Id + "Update");
        protected internal override void LateUpdate() => Calls.Add(Id + "LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + "OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + "OnDestroy");
    }

    [Fact]
    public void Component_sees_awake_enable_start_update_late_then_disable_destroy()
    {
        using var host = new HeadlessHost();
        Recorder? r = null;
        host.Load(s => r = s.CreateObject("A").AddComponent<Recorder>());
        Assert.Equal(new[] { "Awake", "OnEnable" }, r!.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        // Emptying the list leaves only what destruction causes, so an Update slipping in before
        // OnDisable would show up in the last comparison.
        r.Calls.Clear();
        host.Runtime.Destroy(r.GameObject);
        Assert.Empty(r.Calls);
        host.Step();
        // Destroyed before the frame, it takes no part in it and goes at its end.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(r.GameObject.IsDestroyed);
    }
}
