/*
 * Checks when clip events reach the methods of a component on the animated object. Playback covers
 * a half-open span of time per step, start included and end excluded, and fires the events inside
 * it; a clip that does not loop also fires an event at its very end. Some tests step the host in
 * frames of 0.125 s, while others disable the animator and call Evaluate with chosen steps.
 * EventReceiver records the calls, found by method name, as counts or text.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Hosting;
using static Brazzle.Engine.Tests.Behavior.AnimationFixtures;

namespace Brazzle.Engine.Tests.Behavior;

public class AnimationEventTests
{
    /// <summary>
    /// The clip becomes the only state, so it plays without a Play call. The receiver sits on the
    /// animator's own object, where event methods are looked up.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, EventReceiver Receiver) Rig(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState(clip.Name, clip);
        var (host, animator, _) = Board(c);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();
        return (host, animator, receiver);
    }

    [Fact]
    public void An_event_calls_its_method_once_per_crossing_of_its_time()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        clip.AddEvent(0.5f, "Hit");
        var (host, _, receiver) = Rig(clip);
        using var h = host;

        host.Step(4); // 0.5 reached but not crossed yet: [0.375, 0.5) excludes it
        Assert.Equal(0, receiver.Hits);
        host.Step(1);
        Assert.Equal(1, receiver.Hits);
        // The clip stands at 0.625 after five frames; seven more bring it to exactly 1.5, which is
        // still excluded.
        host.Step(7);
        Assert.Equal(1, receiver.Hits);
        host.Step(1); // crosses 1.5 in the second loop
        Assert.Equal(2, receiver.Hits);
    }

    [Fact]
    public void An_event_at_time_zero_of_a_looping_clip_fires_once_each_loop()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        clip.AddEvent(0f, "Hit");
        var (host, _, receiver) = Rig(clip);
        using var h = host;

        // The first frame covers [0, 0.125), so the event at the start fires at once.
        host.Step(1);
        Assert.Equal(1, receiver.Hits);
        host.Step(7); // up to 1.0, not yet beyond
        Assert.Equal(1, receiver.Hits);
        host.Step(1);
        Assert.Equal(2, receiver.Hits);
        // From 1.125 to 3.125 the clip passes 2.0 and 3.0, which adds two hits.
        host.Step(16);
        Assert.Equal(4, receiver.Hits);
    }

    [Fact]
    public void A_big_step_fires_every_event_crossed_in_order_across_loops()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        // The events are added out of time order on purpose; they must fire by time, not by
        // insertion.
        clip.AddEvent(0.75f, "Note", "c");
        clip.AddEvent(0.25f, "Note", "a");
        clip.AddEvent(0.5f, "Note", "b");
        var (host, animator, receiver) = Rig(clip);
        using var h = host;
        // Keeps the host from advancing the animator, so Evaluate alone moves time. Evaluate still
        // works while disabled.
        animator.Enabled = false;

        animator.Evaluate(2.6f);

        // 2.6 s is two full loops plus 0.6, so the third loop reaches 0.25 and 0.5 but not 0.75.
        Assert.Equal(new[] { "a", "b", "c", "a", "b", "c", "a", "b" }, receiver.Calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_each_event_once_including_one_at_its_end()
    {
        var clip = Slide("Once", 1f, 1f);
        clip.AddEvent(0.2f, "Note", "early");
        // The kind of parameter decides the argument: the integer is passed to Count, while the
        // text events reach Note.
        clip.AddEvent(new AnimationEvent(0.6f, "Count", IntParameter: 7));
        clip.AddEvent(1f, "Hit");
        var (host, animator, receiver) = Rig(clip);
        using var h = host;
        animator.Enabled = false;

        animator.Evaluate(0.1f);
        // One step from 0.1 s runs far past the end and fires all three events. The next one
        // starts behind the end and must fire nothing.
        animator.Evaluate(5f);
        animator.Evaluate(1f);

        Assert.Equal(new[] { "early", "int 7" }, receiver.Calls);
        Assert.Equal(1, receiver.Hits);

        animator.Play("Once", 0, 0f);
        animator.Evaluate(1f); // reaching the end exactly fires the end event
        animator.Evaluate(1f);
        // One hit comes from the first run and one from the replay; the last Evaluate adds none.
        Assert.Equal(2, receiver.Hits);
    }

    [Fact]
    public void Evaluate_zero_poses_without_firing_events()
    {
        var clip = Slide("Move", 1f, 1f, loop: true);
        clip.AddEvent(0f, "Hit");
        var (host, animator, receiver) = Rig(clip);
        using var h = host;
        animator.Enabled = false;
        animator.Play("Move", 0, 0f);
        // A step of zero covers an empty span, so even an event at the current time stays silent.
        animator.Evaluate(0f);
        Assert.Equal(0, receiver.Hits);
    }

    [Fact]
    public void Animation_players_fire_clip_events_too()
    {
        var clip = Slide("Pop", 0.5f, 1f);
        clip.AddEvent(0.25f, "Hit");
        using var host = new HeadlessHost(frameTime: 0.125f);
        EventReceiver? receiver = null;
        host.Load(s =>
        {
            var go = s.CreateObject("Fx");
            go.CreateChild("Ring");
            receiver = go.AddComponent<EventReceiver>();
            go.AddComponent<AnimationPlayer>(p => p.AddClip(clip));
        });
        // Eight frames last 1 s, twice the clip's length, and the event still fires only once
        // because the clip does not loop.
        host.Step(8);
        Assert.Equal(1, receiver!.Hits);
    }
}
