/*
 * Runs a headless host through pausing, quitting and queued input, and checks what components and
 * the input state report frame by frame. The first test lets Listener components append each
 * callback to a log, so a single comparison covers both the order and the number of calls. The
 * other two queue pointer or key input on the host, call Step, and read the runtime's input,
 * because queued input shows up only in the frame that follows.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Input;

namespace Brazzle.Engine.Tests.Behavior;

public class ApplicationEventTests
{
    private sealed class Listener : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnApplicationPause(bool paused) => Log.Add(paused ? "pause" : "resume");
        protected internal override void OnApplicationFocus(bool focused) => Log.Add(focused ? "focus" : "blur");
        protected internal override void OnApplicationQuit() => Log.Add("quit");
        protected internal override void OnDestroy() => Log.Add("destroy");
    }

    [Fact]
    public void Pause_resume_and_quit_reach_live_components_once_and_quit_tears_scenes_down()
    {
        var host = new HeadlessHost();
        Listener live = null!, hidden = null!, kept = null!;
        host.Load(s =>
        {
            live = s.CreateObject("Live").AddComponent<Listener>();
            var h = s.CreateObject("Hidden");
            hidden = h.AddComponent<Listener>();
            // Deactivated inside the load callback, before the component has had a chance to wake.
            h.SetActive(false);
            var k = s.CreateObject("Kept");
            kept = k.AddComponent<Listener>();
            s.Runtime.Scenes.DontDestroyOnLoad(k);
        });
        host.Runtime.SetPaused(true);
        // The repeated call must add nothing: the log expects one "blur" and "pause" pair for
        // both.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        // Disposing the host is what quits: it adds "quit" and then "destroy", also for the object
        // marked DontDestroyOnLoad.
        host.Dispose();
        Assert.Equal(new[] { "blur", "pause", "focus", "resume", "quit", "destroy" }, live.Log);
        Assert.Equal(live.Log, kept.Log);
        // A component that never woke hears nothing, not even its destruction.
        Assert.Empty(hidden.Log);
        Assert.True(live.GameObject.IsDestroyed && kept.GameObject.IsDestroyed);
    }

    [Fact]
    public void Pointer_edges_last_exactly_one_frame()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        var input = host.Runtime.Input;
        // Y falls 300 over 3 frames, so 100 a frame: press at 800, moves to 700, 600 and 500, then
        // a release frame still at 500. The sixth step shows that the release flag clears while
        // the position stays.
        host.Input.EnqueueSwipe(new Vector2(100, 800), new Vector2(120, 500), frames: 3);
        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add($"{(input.PointerPressed ? "P" : "")}{(input.PointerHeld ? "H" : "")}{(input.PointerReleased ? "R" : "")}@{input.PointerPosition.Y}");
        }
        Assert.Equal(new[] { "PH@800", "H@700", "H@600", "H@500", "R@500", "@500" }, seen);
    }

    [Fact]
    public void Keys_pressed_between_frames_count_in_the_next_frame_only()
    {
        using var host = new HeadlessHost();
        host.Load(_ => { });
        host.Input.PressKey(Key.Escape);
        host.Input.Type("日本");
        host.Step();
        Assert.True(host.Runtime.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Runtime.Input.GetKey(Key.Escape));
        Assert.Equal(new[] { 0x65E5, 0x672C }, host.Runtime.Input.TypedCodePoints);
        host.Step();
        Assert.False(host.Runtime.Input.GetKeyDown(Key.Escape));
        // No release was queued, so the key is still held; only the down edge and the typed text
        // end with their frame.
        Assert.True(host.Runtime.Input.GetKey(Key.Escape));
        Assert.Empty(host.Runtime.Input.TypedCodePoints);
        Assert.Equal(96f, host.Runtime.Input.Dpi);
    }
}
