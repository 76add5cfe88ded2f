/*
 * Feeds the Animator bad names, bad numbers and awkward event handlers, and checks that it logs
 * the trouble and keeps playing. Most tests take a host, an animator and its ring child from the
 * Board fixture, step frames and read the state back through GetCurrentStateInfo. NormalizedTime
 * counts whole loops as well as the fraction, so the expected values show exactly how much time
 * was played. The nested components receive clip events through private methods that are found by
 * name, so renaming one of those methods breaks its test.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tests.Behavior;
using Serilog.Events;
using static Brazzle.Engine.Tests.Behavior.AnimationFixtures;

namespace Brazzle.Engine.Tests.Robustness;

public class AnimationRobustnessTests
{
    /// <summary>
    /// Counts the call before throwing, so Calls shows how often the event arrived even though no
    /// call returns normally.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Calls;
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
        private void Boom()
        {
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Builds one looping state whose only transition leads to a state that was never added. The
    /// transition stays quiet until Go is set, so the same controller also serves the tests that
    /// need ordinary playback.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Board");
        c.AddBool("Go");
        var move = c.AddState("Move", Slide("Move", 1f, 10f, loop: true));
        move.AddTransition("Missing").When("Go", ConditionMode.If);
        return c;
    }

    [Fact]
    public void Unknown_states_layers_and_controllers_are_logged_and_change_nothing()
    {
        var (host, animator, _) = Board(Controller());
        using var h = host;
        host.Step(2);
        // Capture starts after the two warm-up frames, so the entries come from the bad calls
        // below.
        using var log = GameLog.BeginCapture();

        animator.Play("Nope");
        animator.CrossFade("AlsoNope", 0.2f);
        animator.Play("Move", layer: 3);
        var info = animator.GetCurrentStateInfo(7);

        Assert.True(log.Contains("Nope", LogEventLevel.Error));
        Assert.True(log.Contains("AlsoNope", LogEventLevel.Error));
        Assert.True(log.Contains("no layer 3", LogEventLevel.Error));
        // Asking for a layer that does not exist gives an info with an empty name instead of an
        // exception.
        Assert.Equal("", info.Name);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Move"));
        Assert.False(animator.IsInTransition(0));

        // An animator without a controller must accept Play and Evaluate, and the host step at the
        // end shows that it does not upset a frame either.
        var bare = animator.GameObject.Scene.CreateObject("Bare").AddComponent<Animator>();
        bare.Play("Move");
        bare.Evaluate(1f);
        Assert.True(log.Contains("has no controller", LogEventLevel.Error));
        Assert.Equal("", bare.GetCurrentStateInfo(0).Name);
        host.Step();
    }

    [Fact]
    public void A_transition_to_an_unknown_state_is_logged_once_and_the_state_plays_on()
    {
        var (host, animator, _) = Board(Controller());
        using var h = host;
        using var log = GameLog.BeginCapture();
        animator.SetBool("Go", true);
        host.Step(10);
        // The condition holds on all ten frames, yet the failed transition may be reported only
        // once.
        Assert.Single(log.Errors, e => e.Message.Contains("Missing"));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Move"));
        // Ten frames of 0.125 s on a one-second clip give 1.25, so the failed transition neither
        // paused nor restarted the state.
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_read_as_defaults()
    {
        var (host, animator, _) = Board(Controller());
        using var h = host;
        using var log = GameLog.BeginCapture();
        // Go exists as a bool, so setting it as a float must leave it false and name it in the
        // log.
        animator.SetFloat("Go", 3f); // wrong type
        animator.SetInteger("Ghost", 2);
        animator.SetInteger("Ghost", 3);
        Assert.Equal(0, animator.GetInteger("Ghost"));
        Assert.False(animator.GetBool("Go"));
        // Ghost is used three times, by two sets and one get, but only one entry may mention it.
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("Ghost")));
        Assert.True(log.Contains("'Go'"));
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once_and_a_throwing_receiver_is_logged()
    {
        var clip = Slide("Move", 0.5f, 1f, loop: true);
        clip.AddEvent(0.1f, "NobodyListens");
        clip.AddEvent(0.2f, "Boom");
        var c = new AnimatorController();
        c.AddState("Move", clip);
        var (host, animator, ring) = Board(c);
        using var h = host;
        var thrower = animator.GameObject.AddComponent<Thrower>();
        using var log = GameLog.BeginCapture();

        host.Step(12); // three loops

        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("NobodyListens")));
        // One call per loop shows that an exception in the handler does not cancel later events.
        Assert.Equal(3, thrower.Calls);
        Assert.Equal(3, log.Errors.Count(e => e.Exception is InvalidOperationException));
        // Twelve frames of 0.125 s are 1.5 s, which is three passes of the 0.5 s clip.
        Assert.Equal(3f, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
        Assert.Equal(0f, ring.LocalPosition.X, 1e-3f); // the pose still follows the clip
    }

    [Fact]
    public void Non_finite_inputs_do_not_break_the_pose()
    {
        var (host, animator, ring) = Board(Controller());
        using var h = host;
        // Bad numbers enter by three routes: the start time, the time step and the fade length.
        // The test asks only for finite results after a normal frame, not for a particular pose.
        animator.Play("Move", 0, float.NaN);
        animator.Evaluate(float.PositiveInfinity);
        animator.CrossFade("Move", float.NaN);
        host.Step();
        Assert.True(float.IsFinite(ring.LocalPosition.X));
        Assert.True(float.IsFinite(animator.GetCurrentStateInfo(0).NormalizedTime));
    }

    [Fact]
    public void An_animated_child_destroyed_mid_play_is_skipped()
    {
        var (host, animator, ring) = Board(Controller());
        using var h = host;
        host.Step(2);
        host.Runtime.Destroy(ring.GameObject);
        host.Step(3);
        // Five frames of 0.125 s reach about 0.625, while the two before the destroy reach only
        // 0.25. Passing 0.5 therefore proves that time went on without the ring.
        Assert.True(animator.GetCurrentStateInfo(0).NormalizedTime > 0.5f);
    }

    [Fact]
    public void Removing_the_animator_from_an_event_handler_is_safe()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        clip.AddEvent(0.25f, "Hit");
        var c = new AnimatorController();
        c.AddState("Move", clip);
        using var host = new HeadlessHost(frameTime: 0.125f);
        Animator? a = null;
        host.Load(s =>
        {
            var go = s.CreateObject("Board");
            go.CreateChild("Ring");
            a = go.AddComponent<Animator>(x => x.Controller = c);
            go.AddComponent<DisableOnHit>();
        });
        host.Step(10);
        Assert.False(a!.Enabled);
        // Ten frames would give 1.25. The value 0.375 is three frames of 0.125, so playback
        // stopped once the handler had disabled the animator.
        Assert.Equal(0.375f, a.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Evaluating_the_animator_from_its_own_event_poses_without_losing_the_other_events()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        clip.AddEvent(0.25f, "Hit");
        clip.AddEvent(0.5f, "Again");
        var c = new AnimatorController();
        c.AddState("Move", clip);
        var (host, animator, _) = Board(c);
        using var h = host;
        var r = animator.GameObject.AddComponent<Reentrant>();
        // The test never steps the host and switches the component off, so time moves only through
        // the explicit Evaluate calls.
        animator.Enabled = false;
        animator.Evaluate(0.75f);
        // Hit evaluates again from inside the event pass. Again must still arrive afterwards, and
        // the nested call must not raise Hit a second time, which would recurse.
        Assert.Equal(new[] { "Hit", "Again" }, r.Calls);
        // The outer 0.75 and the nested 0.5 add up to 1.25, so neither advance is lost.
        Assert.Equal(1.25f, animator.GetCurrentStateInfo(0).NormalizedTime, 1e-4f);
    }

    private sealed class Reentrant : Component
    {
        public readonly List<string> Calls = new();
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
        private void Hit()
        {
            Calls.Add("Hit");
            GetComponent<Animator>()!.Evaluate(0.5f);
        }
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
        private void Again() => Calls.Add("Again");
    }

    private sealed class DisableOnHit : Component
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Called by name from a clip event.")]
        private void Hit() => GetComponent<Animator>()!.Enabled = false;
    }
}
