/*
 * Checks the Animator state machine: playback, transitions, fades, layers and parameters. Each
 * test builds an AnimatorController, places it on the Board fixture, steps frames of 0.125 s, and
 * then reads the state info or the ring's position. The first state added to a layer is its
 * default and starts by itself. Clips of 1 s are used widely, so eight frames make one loop and
 * normalized time equals seconds. Controllers are built anew per test because some tests alter
 * their states and transitions.
 */
using Brazzle.Engine.Animation;
using static Brazzle.Engine.Tests.Behavior.AnimationFixtures;

namespace Brazzle.Engine.Tests.Behavior;

public class AnimatorTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// One looping state that is also the default. With the default arguments the ring's X is ten
    /// times the fraction of the current loop.
    /// </summary>
    private static AnimatorController Looping(float length = 1f, float distance = 10f)
    {
        var c = new AnimatorController("Board");
        c.AddState("Move", Slide("Move", length, distance, loop: true));
        return c;
    }

    [Fact]
    public void A_looping_state_counts_its_loops_in_normalized_time_and_poses_the_child()
    {
        var (host, animator, ring) = Board(Looping());
        using var _ = host;
        host.Step(20); // 2.5 s

        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Move"));
        // Normalized time keeps the whole loops: 20 frames give 2.5, while the pose uses only the
        // fraction, 0.5 x 10 = 5.
        Assert.Equal(2.5f, info.NormalizedTime, Eps);
        Assert.Equal(1f, info.Length);
        Assert.True(info.Loop);
        Assert.Equal(5f, ring.LocalPosition.X, Eps);
    }

    [Theory]
    [InlineData(0.625f, 5f)]
    [InlineData(2.625f, 5f)]
    [InlineData(0f, 0f)]
    public void Play_at_a_normalized_time_then_evaluate_zero_poses_that_moment_at_once(float normalized, float expectedX)
    {
        var (host, animator, ring) = Board(Looping(length: 4f, distance: 8f));
        using var _ = host;
        // Moves the animator away from its start, so the result must come from Play and not from a
        // fresh state.
        host.Step(3);

        animator.Play("Move", 0, normalized);
        // A zero step applies the pose without advancing. For 0.625 of a 4 s clip that is 2.5 s at
        // 2 units per second, so X is 5; 2.625 gives the same pose but keeps its two loops in the
        // state info.
        animator.Evaluate(0f);

        Assert.Equal(expectedX, ring.LocalPosition.X, Eps);
        Assert.Equal(normalized, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
        Assert.Equal(4f, animator.GetCurrentStateInfo(0).Length);
    }

    /// <summary>
    /// A shared state machine with Idle as the hub. Other tests reach into it by index, so Idle
    /// must stay state 0, Throw state 1, and the Kick transition the first one of Idle. "Win" names
    /// both a parameter and a state, and the two do not clash.
    /// </summary>
    private static AnimatorController Character()
    {
        var c = new AnimatorController("Character");
        c.AddTrigger("Kick");
        c.AddBool("Win");
        c.AddInt("Rank", 0);
        c.AddFloat("Speed", 0f);
        var idle = c.AddState("Idle", Slide("Idle", 1f, 0f, loop: true));
        c.AddState("Throw", Slide("Throw", 1f, 1f));
        c.AddState("Win");
        c.AddState("Lose");
        c.AddState("Run");
        idle.AddTransition("Throw").When("Kick", ConditionMode.If);
        idle.AddTransition("Win").When("Win", ConditionMode.If);
        // Chained conditions must all hold: a rank above 1 leads to Lose only while Win is false.
        idle.AddTransition("Lose").When("Rank", ConditionMode.Greater, 1).When("Win", ConditionMode.IfNot);
        idle.AddTransition("Run").When("Speed", ConditionMode.Greater, 0.5f);
        return c;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_is_consumed()
    {
        var (host, animator, _) = Board(Character());
        using var h = host;
        host.Step();
        animator.SetTrigger("Kick");
        // A trigger can be read like a bool, which is how the tests see whether it has been
        // consumed.
        Assert.True(animator.GetBool("Kick"));

        host.Step();

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Throw"));
        Assert.False(animator.GetBool("Kick"));
        // The frame that takes the transition does not also advance the new state, so it starts at
        // 0.
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
    }

    [Fact]
    public void A_trigger_that_no_transition_uses_stays_set_until_reset()
    {
        var (host, animator, _) = Board(Character());
        using var h = host;
        // Win has no outgoing transitions, so nothing here can consume the trigger.
        animator.Play("Win");
        animator.SetTrigger("Kick");
        host.Step(3);
        Assert.True(animator.GetBool("Kick"));
        animator.ResetTrigger("Kick");
        Assert.False(animator.GetBool("Kick"));
    }

    /// <summary>
    /// Greater is strict, so rank 1 and speed 0.5 stay in Idle. With Win set, rank 5 must still
    /// lead to Win. An empty name means that no bool is set.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0f, "Idle")]
    [InlineData("Win", 0, 0f, "Win")]
    [InlineData("", 2, 0f, "Lose")]
    [InlineData("", 1, 0f, "Idle")]
    [InlineData("Win", 5, 0f, "Win")]
    [InlineData("", 0, 0.75f, "Run")]
    [InlineData("", 0, 0.5f, "Idle")]
    public void Bool_int_and_float_conditions_pick_the_transition(string boolSet, int rank, float speed, string expected)
    {
        var (host, animator, _) = Board(Character());
        using var h = host;
        if (boolSet.Length > 0) animator.SetBool(boolSet, true);
        animator.SetInteger("Rank", rank);
        animator.SetFloat("Speed", speed);
        host.Step(2);
        Assert.Equal(expected, animator.GetCurrentStateInfo(0).Name);
        // Unlike a trigger, an integer keeps its value after a transition has used it.
        Assert.Equal(rank, animator.GetInteger("Rank"));
    }

    [Fact]
    public void An_exit_time_transition_leaves_when_the_state_reaches_it()
    {
        var c = Character();
        // State 1 is Throw. No exit time is set, so the default applies, and the frames below show
        // it to be the end of the clip. Without conditions, time alone decides.
        c.Layers[0].States[1].AddTransition("Idle").HasExitTime = true;
        var (host, animator, _) = Board(c);
        using var h = host;
        animator.Play("Throw");
        host.Step(7); // 0.875 of a 1 s clip
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Throw"));
        host.Step(1);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_looping_exit_time_below_one_waits_for_the_next_crossing_once_conditions_hold()
    {
        var c = Looping();
        c.AddBool("Go");
        c.AddState("Next");
        var t = c.Layers[0].States[0].AddTransition("Next").When("Go", ConditionMode.If);
        t.HasExitTime = true;
        // Below one, the exit time comes round in each loop: 0.5, 1.5 and so on. A crossing missed
        // while the condition was false does not count later, so the state must wait for 1.5.
        t.ExitTime = 0.5f;
        var (host, animator, _) = Board(c);
        using var h = host;
        host.Step(6); // 0.75: crossed 0.5 while Go was false
        animator.SetBool("Go", true);
        host.Step(5); // 1.375
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Move"));
        host.Step(1); // 1.5
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Next"));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_linearly_over_its_duration()
    {
        // Both clips hold the ring still, at 0 and at 10, so X is ten times the weight of B and
        // shows the progress of the fade directly.
        var c = new AnimatorController();
        var a = new AnimationClip("A", loop: true);
        a.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 0f));
        var b = new AnimationClip("B", loop: true);
        b.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 10f));
        c.AddState("A", a);
        c.AddState("B", b);
        var (host, animator, ring) = Board(c);
        using var h = host;
        host.Step();

        animator.CrossFade("B", 1f);
        // Four frames are half of the fade, so X is 5. Until it ends, A remains the current state
        // and B is reported as the next one.
        host.Step(4);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextStateInfo(0).IsName("B"));
        Assert.Equal(5f, ring.LocalPosition.X, Eps);

        host.Step(4);
        // After eight frames the fade is complete and B takes over as the current state.
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("B"));
        Assert.Equal(10f, ring.LocalPosition.X, Eps);
    }

    [Fact]
    public void A_transition_with_duration_fades_and_lands_in_its_destination()
    {
        var c = Character();
        // The first transition of Idle is the one for Kick. With a duration, the trigger starts a
        // fade instead of switching at once.
        c.Layers[0].States[0].Transitions[0].Duration = 0.5f;
        var (host, animator, _) = Board(c);
        using var h = host;
        animator.SetTrigger("Kick");
        host.Step();
        Assert.True(animator.IsInTransition(0));
        // The frame before only began the fade; these four supply its 0.5 s.
        host.Step(4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Throw"));
    }

    [Fact]
    public void An_upper_layer_overrides_what_it_animates_by_its_weight_and_raises_its_ik_pass()
    {
        var c = new AnimatorController();
        var baseClip = new AnimationClip("Base", loop: true);
        baseClip.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 2f));
        baseClip.AddCurve("Ring", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 3f));
        var upper = new AnimationClip("Upper", loop: true);
        upper.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 10f));
        c.AddState("Base", baseClip);
        // The added layer has index 1, as the controller's own states live in layer 0. At weight
        // 0.5 it moves X halfway from 2 to 10, giving 6, and leaves Y at 3 because it has no curve
        // for it.
        var layer = c.AddLayer("Hands", weight: 0.5f);
        layer.IkPass = true;
        layer.AddState("Upper", upper);

        var (host, animator, ring) = Board(c);
        using var h = host;
        var seen = new List<(int Layer, float X)>();
        // The handler records the ring at the moment of the call, which proves that the layers are
        // already blended when the IK pass runs. Layer 0 did not ask for a pass and must not
        // appear.
        animator.OnAnimatorIK += (a, l) => seen.Add((l, ring.LocalPosition.X));
        host.Step();

        Assert.Equal(6f, ring.LocalPosition.X, Eps);
        Assert.Equal(3f, ring.LocalPosition.Y, Eps);
        Assert.Equal(new[] { (1, 6f) }, seen);

        // At full weight the upper layer replaces the base value of X completely.
        animator.SetLayerWeight(1, 1f);
        host.Step();
        Assert.Equal(10f, ring.LocalPosition.X, Eps);
    }

    [Fact]
    public void A_disabled_animator_stops_advancing_and_resumes_when_enabled()
    {
        var (host, animator, ring) = Board(Looping());
        using var _ = host;
        host.Step(4);
        animator.Enabled = false;
        host.Step(4);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
        Assert.Equal(5f, ring.LocalPosition.X, Eps);
        // A disabled animator leaves the system's list and is not merely skipped, while its state
        // and pose stay as they were.
        Assert.Equal(0, host.Runtime.Animation.AnimatorCount);

        animator.Enabled = true;
        // Two frames add 0.25 to the 0.5 kept from before, so the disabled time is not caught up.
        host.Step(2);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);

        // Switching off the whole object must halt the animator just as disabling the component
        // does.
        animator.GameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(0.75f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
    }

    [Fact]
    public void Speed_scales_time_and_unscaled_animators_ignore_the_time_scale()
    {
        var (host, animator, _) = Board(Looping());
        using var h = host;
        animator.Speed = 2f;
        host.Step(2);
        // Two frames are 0.25 s, doubled by the speed to 0.5.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);

        host.Runtime.Time.TimeScale = 0f;
        host.Step(2);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
        // Unscaled time ignores the frozen time scale, but the animator's own speed still applies:
        // 0.25 s x 2 lifts 0.5 to 1.
        animator.UpdateWithUnscaledTime = true;
        host.Step(2);
        Assert.Equal(1f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);
    }

    [Fact]
    public void Setting_the_controller_restarts_default_states_and_parameters()
    {
        var c = Character();
        var (host, animator, _) = Board(c);
        using var h = host;
        animator.SetBool("Win", true);
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Win"));

        // Assigning the same controller again still resets everything, and at once: no frame is
        // stepped before the checks.
        animator.Controller = c;

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.False(animator.GetBool("Win"));
    }

    [Fact]
    public void Any_state_transitions_leave_from_every_state_but_do_not_restart_their_own()
    {
        var c = Character();
        c.AddTrigger("Reset");
        // This transition belongs to the layer and not to one state, so it also serves states
        // without transitions of their own, such as Lose.
        c.Layers[0].AddAnyStateTransition("Idle").When("Reset", ConditionMode.If);
        var (host, animator, _) = Board(c);
        using var h = host;
        host.Step(4);
        animator.SetTrigger("Reset");
        host.Step();
        // Already in Idle: the transition does not fire, so the trigger stays and the time runs on.
        Assert.True(animator.GetBool("Reset"));
        Assert.Equal(0.625f, animator.GetCurrentStateInfo(0).NormalizedTime, Eps);

        // The trigger is still set from before, so the next frame takes the transition out of Lose
        // and consumes it.
        animator.Play("Lose");
        host.Step();
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.False(animator.GetBool("Reset"));
    }
}
