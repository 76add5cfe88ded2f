/*
 * Checks that state kept in RuntimeContext belongs to one runtime, even when several share a
 * thread or run side by side. Get returns one object per type and context, and static members such
 * as Ping look up the current context on each use instead of holding state themselves. Listener
 * records its subscriptions through Component.Subscribe, Probe counts its frames in the context,
 * and the cases then destroy, reload, step or dispose hosts to see whose state changes.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.UI;

namespace Brazzle.Engine.Tests.Behavior;

public class RuntimeContextTests
{
    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Both accessors look up the current context, so a handler must be removed under the context
    /// it was added in, or it stays behind.
    /// </summary>
    private static event Action? Ping
    {
        add => RuntimeContext.Current.Get<PingHandlers>().Handlers += value;
        remove => RuntimeContext.Current.Get<PingHandlers>().Handlers -= value;
    }

    private sealed class PingHandlers
    {
        public Action? Handlers;
    }

    private static void RaisePing() => RuntimeContext.Current.Get<PingHandlers>().Handlers?.Invoke();

    /// <summary>
    /// Subscribe runs its first action at once and keeps the second for when the component goes.
    /// Tear logs both kinds, so it shows the order in which they ran.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Heard;
        public string Tear = "";

        protected internal override void Awake()
        {
            Subscribe(() => Ping += OnPing, () => Ping -= OnPing);
            Subscribe(() => Tear += "a+", () => Tear += "a-");
            Subscribe(() => Tear += "b+", () => Tear += "b-");
        }

        private void OnPing() => Heard++;
    }

    [Fact]
    public void A_recorded_subscription_ends_when_its_component_is_destroyed_last_one_first()
    {
        using var host = new HeadlessHost();
        Listener listener = null!;
        host.Load(s => listener = s.CreateObject("L").AddComponent<Listener>());
        RaisePing();
        Assert.Equal(1, listener.Heard);
        Assert.Equal(3, listener.SubscriptionCount);

        host.Runtime.Destroy(listener);
        host.Step();

        RaisePing();
        Assert.Equal(1, listener.Heard);
        // The two adds run in Awake as a+ then b+, and the removals run in reverse, b- before a-.
        Assert.Equal("a+b+b-a-", listener.Tear);
        Assert.Equal(0, listener.SubscriptionCount);
        // A delegate field becomes null again when its last handler is removed, so null proves
        // that nothing is left.
        Assert.Null(RuntimeContext.Current.Get<PingHandlers>().Handlers);
    }

    [Fact]
    public void Unloading_the_scene_ends_the_subscriptions_of_every_component_in_it()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            for (int i = 0; i < 3; i++) s.CreateObject("L" + i).AddComponent<Listener>();
        });
        // Loading another scene unloads the first, and its three listeners must be gone by the
        // time Load returns.
        host.Load(_ => { }, index: 1);
        Assert.Null(RuntimeContext.Current.Get<PingHandlers>().Handlers);
    }

    [Fact]
    public void Two_runtimes_on_one_thread_each_see_their_own_state_in_their_frames()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        Assert.NotSame(a.Runtime.Context, b.Runtime.Context);
        var seen = new List<(string, int)>();
        a.Load(s => s.CreateObject("A").AddComponent<Probe>(p => { p.Name = "a"; p.Seen = seen; }));
        b.Load(s => s.CreateObject("B").AddComponent<Probe>(p => { p.Name = "b"; p.Seen = seen; }));

        a.Step();
        b.Step(2);
        a.Step();

        // One counter shared by both would have given 1, 2, 3, 4. The list also starts with the
        // first Step, so Load runs no Update.
        Assert.Equal([("a", 1), ("b", 1), ("b", 2), ("a", 2)], seen);
        Assert.Equal(2, a.Runtime.Context.Get<Counter>().Value);
        Assert.Equal(2, b.Runtime.Context.Get<Counter>().Value);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Hides the inherited Name, so the probe's label is separate from it.
        /// </summary>
        public new string Name = "";
        public List<(string, int)> Seen = null!;

        protected internal override void Update() => Seen.Add((Name, ++RuntimeContext.Current.Get<Counter>().Value));
    }

    [Fact]
    public void Runtimes_on_parallel_threads_never_hear_each_others_clicks()
    {
        const int Runtimes = 4;
        // Each thread's handler adds only to its own slot. If clicks crossed over, a slot could
        // count up to 1 + 2 + 3 + 4 = 10.
        var heard = new int[Runtimes];
        var go = new Barrier(Runtimes);
        var threads = Enumerable.Range(0, Runtimes).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost();
            UiButton button = null!;
            host.Load(s => button = s.CreateObject("Button").AddComponent<UiButton>());
            UiButton.AnyClick += () => heard[i]++;
            // The first wait holds back the clicks until all the handlers are attached; the second
            // keeps each host alive until all the threads have clicked.
            go.SignalAndWait();
            // Every runtime clicks a different number of times, all at the same moment.
            for (int k = 0; k <= i; k++) button.HandleClick();
            go.SignalAndWait();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal([1, 2, 3, 4], heard);
    }

    [Fact]
    public void A_runtime_keeps_what_was_set_up_on_its_thread_before_it_was_made_and_leaves_a_fresh_context_behind()
    {
        var before = RuntimeContext.Current;
        before.Get<Counter>().Value = 7;
        var host = new HeadlessHost();
        // The first host takes over the context already in use on the thread, so the 7 set before
        // it existed is still there.
        Assert.Same(before, host.Runtime.Context);
        Assert.Equal(7, RuntimeContext.Current.Get<Counter>().Value);

        // A second runtime made while the first lives gets a context of its own.
        using (var other = new HeadlessHost())
            Assert.Equal(0, other.Runtime.Context.Get<Counter>().Value);

        // Disposed by hand and not by a using, because the checks below look at the thread after
        // the host is gone.
        host.Dispose();
        Assert.NotSame(before, RuntimeContext.Current);
        Assert.Equal(0, RuntimeContext.Current.Get<Counter>().Value);
    }
}
