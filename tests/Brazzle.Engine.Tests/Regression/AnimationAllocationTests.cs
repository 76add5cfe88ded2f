/*
 * Checks that animators allocate nothing while they loop clips, fire events and blend between
 * states. Twenty objects share one controller; half of them have Fast set, so they leave Orbit for
 * Fade and come back, while the rest stay in Orbit. After a warm-up of whole frames, the animation
 * system is updated on its own and measured.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Tests.Behavior;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class AnimationAllocationTests
{
    [Fact]
    public void Twenty_animators_on_looping_clips_allocate_nothing_per_frame()
    {
        var clip = new AnimationClip("Orbit", loop: true);
        clip.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Smooth((0f, 0f), (0.5f, 2f), (1f, 0f)));
        clip.AddCurve("Ring", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.AddCurve("Ring", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        clip.AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 1f, 2f));
        clip.AddEvent(0f, "Hit");
        clip.AddEvent(0.5f, "Note", "half");
        var fade = new AnimationClip("Fade", loop: true);
        fade.AddCurve("Ring", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 0.7f, 1f));
        var c = new AnimatorController("Board");
        c.AddBool("Fast");
        var orbit = c.AddState("Orbit", clip);
        // The way back has no condition, so an animator with Fast set keeps alternating between
        // the two states.
        c.AddState("Fade", fade).AddTransition("Orbit").HasExitTime = true;
        var t = orbit.AddTransition("Fade").When("Fast", ConditionMode.If);
        t.HasExitTime = true;
        // The blend starts at 0.9 and lasts 0.2, so it runs across the loop point of a clip whose
        // last key is at 1.
        t.ExitTime = 0.9f;
        t.Duration = 0.2f;

        using var host = new HeadlessHost();
        var receivers = new List<EventReceiver>();
        var animators = new List<Animator>();
        host.Load(s =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = s.CreateObject("Board" + i);
                go.CreateChild("Ring").AddComponent<Tint>();
                animators.Add(go.AddComponent<Animator>(a => a.Controller = c));
                receivers.Add(go.AddComponent<EventReceiver>());
            }
        });
        for (int i = 0; i < 20; i += 2) animators[i].SetBool("Fast", true);
        host.Step(240);
        // Room is reserved up front, because a growing call list would count as an allocation of
        // the measured code.
        foreach (var r in receivers) r.Calls.Capacity = 10_000;

        // The animation step alone: the rest of the frame belongs to other systems.
        var animation = host.Runtime.Animation;
        long allocated = SteadyAllocation.Bytes(() => { for (int i = 0; i < 600; i++) animation.Update(1f / 60f); });

        Assert.Equal(0, allocated);
        // Proves that events kept firing; a zero from idle animators would mean nothing.
        Assert.All(receivers, r => Assert.True(r.Hits >= 10));
    }
}
