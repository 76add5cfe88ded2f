/*
 * Checks when coroutines go on after each kind of wait, and when they never do because the
 * routine, its component or its object was stopped. One theory covers the single waits: the
 * scenario picks the wait, the time scale and the interruption. The facts cover end-of-frame
 * waits, nested routines, inactive owners and failures. Routines are started on an Owner component
 * and the host is stepped frame by frame, so results are frame numbers or times.
 */
using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Behavior;

public class TimedStepTests
{
    /// <summary>
    /// Adds no behaviour; it is here because routines are started on, and owned by, a component.
    /// </summary>
    private sealed class Owner : Component { }

    public enum Scenario
    {
        GameTimeAtScaleZero,
        GameTimeAtHalfScale,
        RealTimeAtScaleZero,
        UntilCondition,
        StopOne,
        StopAll,
        OwnerDisabled,
        ObjectDeactivated,
        OwnerDestroyed,
    }

    // Each case: one routine waits on something, then records the real time at which it went on.
    // Expected: the real second (at 60 frames per second) it resumes, or null when it must never resume.
    [Theory]
    [InlineData(Scenario.GameTimeAtScaleZero, null)]
    [InlineData(Scenario.GameTimeAtHalfScale, 2.0)]
    [InlineData(Scenario.RealTimeAtScaleZero, 1.0)]
    [InlineData(Scenario.UntilCondition, 0.5)]
    [InlineData(Scenario.StopOne, null)]
    [InlineData(Scenario.StopAll, null)]
    [InlineData(Scenario.OwnerDisabled, null)]
    [InlineData(Scenario.ObjectDeactivated, null)]
    [InlineData(Scenario.OwnerDestroyed, null)]
    public void Wait_resumes_when_expected(Scenario which, double? expectedSeconds)
    {
        using var host = new HeadlessHost();
        Owner owner = null!;
        host.Load(s => owner = s.CreateObject("Owner").AddComponent<Owner>());
        double? resumedAt = null;
        bool flag = false;
        var rt = host.Runtime;

        IEnumerator Routine(object wait)
        {
            yield return wait;
            // Reached only if the wait ends, so a null resumedAt means that the routine never went
            // on.
            resumedAt = rt.Time.RealTime;
        }

        // The interrupted scenarios wait just 0.25 s, far less than the 240 frames (4 s) stepped
        // below, so a routine that wrongly survived would be noticed.
        object wait = which switch
        {
            Scenario.GameTimeAtScaleZero or Scenario.GameTimeAtHalfScale => new WaitForSeconds(1f),
            Scenario.RealTimeAtScaleZero => new WaitForSecondsRealtime(1f),
            Scenario.UntilCondition => new WaitUntil(() => flag),
            _ => new WaitForSeconds(0.25f),
        };
        // At half scale one game second takes two real ones. At scale 0 game time stands still, so
        // only the real-time wait can end.
        rt.Time.TimeScale = which switch
        {
            Scenario.GameTimeAtScaleZero or Scenario.RealTimeAtScaleZero => 0f,
            Scenario.GameTimeAtHalfScale => 0.5f,
            _ => 1f,
        };

        var co = owner.StartCoroutine(Routine(wait));
        // The interruption comes after the start and before the first step, so it hits a routine
        // that is already waiting.
        switch (which)
        {
            case Scenario.StopOne: owner.StopCoroutine(co); break;
            case Scenario.StopAll: owner.StopAllCoroutines(); break;
            case Scenario.OwnerDisabled: owner.Enabled = false; break;
            case Scenario.ObjectDeactivated: owner.GameObject.SetActive(false); break;
            case Scenario.OwnerDestroyed: rt.Destroy(owner.GameObject); break;
        }

        for (int frame = 1; frame <= 240 && resumedAt is null; frame++)
        {
            host.Step();
            // Set after step 30, so the condition is first seen true in frame 31, at about 0.517
            // s. That lies within the allowed 0.5 to 0.525.
            if (frame == 30) flag = true;
        }

        if (expectedSeconds is null)
        {
            Assert.Null(resumedAt);
            // At scale 0 the routine isn't stopped but waits on, so it remains active and not
            // done. In the other cases that never resume it must be done and gone from the active
            // count.
            bool stopped = which != Scenario.GameTimeAtScaleZero;
            Assert.Equal(stopped, co.IsDone);
            Assert.Equal(stopped ? 0 : 1, rt.Coroutines.ActiveCount);
        }
        else
        {
            Assert.NotNull(resumedAt);
            // Resumes in the first frame at or after the deadline (a condition: the frame after it turned true).
            Assert.InRange(resumedAt!.Value, expectedSeconds.Value, expectedSeconds.Value + 1.5 / 60);
            if (which == Scenario.RealTimeAtScaleZero) Assert.Equal(0, rt.Time.Time);
        }
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_render_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        Owner owner = null!;
        host.Load(s => owner = s.CreateObject("Owner").AddComponent<Owner>());
        var log = new List<string>();
        host.Runtime.Render = () => log.Add($"render{host.Runtime.Time.FrameCount}");

        IEnumerator Routine()
        {
            yield return null;
            log.Add($"resume{host.Runtime.Time.FrameCount}");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof{host.Runtime.Time.FrameCount}");
            // This wait begins in the end-of-frame phase of frame 1 and must last until that of
            // frame 2; ending at once would log eof1 twice.
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof{host.Runtime.Time.FrameCount}");
        }

        owner.StartCoroutine(Routine());
        host.Step(3);
        Assert.Equal(new[] { "resume1", "render1", "eof1", "render2", "eof2", "render3" }, log);
    }

    [Fact]
    public void Routine_waits_for_another_and_goes_on_in_the_frame_it_ends()
    {
        using var host = new HeadlessHost();
        Owner owner = null!;
        host.Load(s => owner = s.CreateObject("Owner").AddComponent<Owner>());
        var log = new List<string>();
        var rt = host.Runtime;

        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add($"inner{rt.Time.FrameCount}");
        }

        IEnumerator Outer()
        {
            // Outer waits first on a started coroutine, then on a bare enumerator. Either way it
            // goes on in the frame the inner one ends: 0.5 s is 30 frames, so frame 30 and, since
            // the second wait starts there, frame 60.
            yield return owner.StartCoroutine(Inner());
            log.Add($"outer{rt.Time.FrameCount}");
            yield return Inner();
            log.Add($"nested{rt.Time.FrameCount}");
        }

        owner.StartCoroutine(Outer());
        host.Step(70);
        Assert.Equal(new[] { "inner30", "outer30", "inner60", "nested60" }, log);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_logs_and_returns_a_finished_routine()
    {
        using var host = new HeadlessHost();
        Owner owner = null!;
        host.Load(s => owner = s.CreateObject("Owner").AddComponent<Owner>());
        owner.GameObject.SetActive(false);
        using var log = Logging.GameLog.BeginCapture();
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        var co = owner.StartCoroutine(R());
        Assert.True(co.IsDone);
        // The body would set this on entry, so the routine was refused outright and not started
        // and then stopped.
        Assert.False(ran);
        Assert.True(log.Contains("not active"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_others_go_on()
    {
        using var host = new HeadlessHost();
        Owner owner = null!;
        host.Load(s => owner = s.CreateObject("Owner").AddComponent<Owner>());
        int ticks = 0;
        // Yields once first, so that the exception comes during a step and not inside
        // StartCoroutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Good() { while (true) { ticks++; yield return null; } }
        using var log = Logging.GameLog.BeginCapture();
        owner.StartCoroutine(Bad());
        owner.StartCoroutine(Good());
        host.Step(5);
        Assert.True(log.Contains("failed"));
        // Five steps give six ticks, because StartCoroutine already runs the body up to its first
        // yield.
        Assert.Equal(6, ticks);
        // Only Good is left; the failed routine is no longer active.
        Assert.Equal(1, host.Runtime.Coroutines.ActiveCount);
    }
}
