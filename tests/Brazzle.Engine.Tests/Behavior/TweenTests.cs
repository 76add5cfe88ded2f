/*
 * Checks the tween system: single tweens, sequences, loops, killing, pausing, time scale, pooling
 * and allocation. Tests start tweens through the Tweens property, step the host in frames of 0.125
 * s, so eight make a second, and compare transforms, callback counts or logged times. xUnit makes
 * a new instance of the class for each test, so each one gets its own host and Target object from
 * the constructor and disposes the host afterwards.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.Tests.Behavior;

[Collection(AllocationCollection.Name)]
public sealed class TweenTests : IDisposable
{
    // An exact binary frame time keeps tween times free of rounding drift.
    private const float Frame = 0.125f;
    private readonly HeadlessHost _host = new(frameTime: Frame);
    private readonly GameObject _go;

    public TweenTests()
    {
        GameObject? go = null;
        _host.Load(s => go = s.CreateObject("Target"));
        // Relies on Load running its callback before it returns.
        _go = go!;
    }

    private TweenSystem Tweens => _host.Runtime.Tweens;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Scale_follows_its_ease_and_lands_exactly_with_one_completion()
    {
        int completions = 0;
        int updates = 0;
        Tweens.ScaleTo(_go.Transform, new Vector3(3f), 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completions++);
        _host.Step(4);
        // Four frames are 0.5 s, half of the way from 1 to 3.
        Assert.Equal(2f, _go.Transform.LocalScale.X, 4);
        _host.Step(4);
        Assert.Equal(new Vector3(3f), _go.Transform.LocalScale);
        Assert.Equal(1, completions);
        // One update for each of the eight frames, the landing frame included.
        Assert.Equal(8, updates);
        _host.Step(4);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Value_tween_waits_its_delay_and_hands_eased_values()
    {
        var seen = new List<float>();
        Tweens.Value(10f, 20f, 0.5f, v => seen.Add(v)).SetEase(Ease.InQuad).SetDelay(0.25f);
        _host.Step();
        Assert.Empty(seen);
        _host.Step(5);
        // The first value comes in frame 2, when the delay has just run out, and four more frames
        // cover the 0.5 s. InQuad squares the progress: at a quarter of the time it gives 10 + 10
        // * 0.0625 = 10.625.
        Assert.Equal(new[] { 10f, 10.625f, 12.5f, 15.625f, 20f }, seen);
    }

    [Fact]
    public void Rotation_reaches_target_and_beyond_360_spins_through_the_angles()
    {
        Tweens.LocalRotateTo(_go.Transform, new Vector3(0, 0, 90), 0.5f).SetEase(Ease.Linear);
        _host.Step(2);
        Assert.Equal(45f, _go.Transform.LocalEulerAngles.Z, 2);
        _host.Step(2);
        Assert.Equal(90f, _go.Transform.LocalEulerAngles.Z, 2);

        _go.Transform.LocalRotation = Quaternion.Identity;
        Tweens.LocalRotateTo(_go.Transform, new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _host.Step(4);
        // Half of a full turn is 180. A shortest-way rotation wouldn't move at all, since 360 is
        // the same orientation as 0. Abs is there because 180 and -180 are the same angle.
        Assert.Equal(180f, Math.Abs(_go.Transform.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void Moves_work_in_world_and_local_space()
    {
        var child = _go.CreateChild("Child");
        _go.Transform.Position = new Vector3(10, 0, 0);
        Tweens.MoveTo(child.Transform, new Vector3(0, 4, 0), 0.25f);
        _host.Step(2);
        // The parent stands at x = 10, so reaching world x = 0 takes a local x of -10. The local
        // move below ends at world x = 10 for the same reason.
        Assert.Equal(new Vector3(-10, 4, 0), child.Transform.LocalPosition);
        Tweens.LocalMoveTo(child.Transform, new Vector3(0, 0, 2), 0.25f);
        _host.Step(2);
        Assert.Equal(new Vector3(10, 0, 2), child.Transform.Position);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_finite_loops_end()
    {
        int done = 0;
        Tweens.Value(0f, 1f, 0.5f, v => _go.Transform.LocalPosition = new Vector3(v, 0, 0))
            .SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        // Each loop is four frames: the first goes up to 1, the second comes back to 0. Completion
        // is counted once, after the last loop and not after each.
        _host.Step(4);
        Assert.Equal(1f, _go.Transform.LocalPosition.X, 4);
        _host.Step(2);
        Assert.Equal(0.5f, _go.Transform.LocalPosition.X, 4);
        _host.Step(2);
        Assert.Equal(0f, _go.Transform.LocalPosition.X, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Sequence_runs_callbacks_and_tweens_in_timeline_order_at_their_times()
    {
        var log = new List<string>();
        string At() => $"{_host.Runtime.Time.Time:0.###}";
        var seq = Tweens.Sequence()
            .AppendCallback(() => log.Add("start@" + At()))
            .Append(Tweens.ScaleTo(_go.Transform, 2f, 0.5f).OnComplete(() => log.Add("scaled@" + At())))
            .Join(Tweens.Value(0f, 1f, 0.25f, _ => { }).OnComplete(() => log.Add("joined@" + At())))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("after-interval@" + At()))
            .Insert(0.125f, Tweens.DelayedCall(0f, () => log.Add("inserted@" + At())))
            .Append(Tweens.Value(0f, 1f, 0.25f, _ => { }).SetLoops(2))
            .OnComplete(() => log.Add("done@" + At()));
        // The scale takes 0.5, the interval 0.25 and the two loops of the last value 0.5, so 1.25.
        // The joined tween runs beside the scale, and the inserted call sits at 0.125, so neither
        // adds length.
        Assert.Equal(1.25f, seq.Duration, 5);
        _host.StepSeconds(2);
        // The first callback lies at time 0 but is reached only in the first step, when the clock
        // already shows 0.125. The inserted call falls due in that same frame and still comes
        // after it.
        Assert.Equal(new[]
        {
            "start@0.125", "inserted@0.125", "joined@0.25", "scaled@0.5", "after-interval@0.75", "done@1.25",
        }, log);
        Assert.Equal(new Vector3(2f), _go.Transform.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Looping_sequence_replays_its_callbacks_each_loop()
    {
        int calls = 0;
        Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).SetLoops(3);
        _host.Step(2);
        Assert.Equal(1, calls);
        // A loop lasts two frames, so twelve frames would have room for six; the count stops at
        // the three asked for.
        _host.Step(10);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completion()
    {
        bool completed = false;
        var t = Tweens.ScaleTo(_go.Transform, 5f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _host.Step(2);
        t.Kill();
        Assert.False(t.IsActive);
        _host.Step(10);
        // Two frames of eight give 1 + 4 * 0.25 = 2, and the ten steps after the kill leave it
        // there.
        Assert.Equal(2f, _go.Transform.LocalScale.X, 4);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_or_kill_with_completion_jumps_to_the_end_once(bool viaKill)
    {
        int completed = 0;
        var seq = Tweens.Sequence()
            .Append(Tweens.ScaleTo(_go.Transform, 5f, 1f))
            .AppendCallback(() => completed += 10)
            .OnComplete(() => completed++);
        // One step puts the sequence under way but well short of the callback at 1 s, so the jump
        // itself has to run that callback.
        _host.Step();
        if (viaKill) seq.Kill(complete: true);
        else seq.Complete();
        Assert.Equal(new Vector3(5f), _go.Transform.LocalScale);
        // The callback adds 10 and the completion 1, so 11 means that each ran exactly once. The
        // second Complete and the further steps must add nothing.
        Assert.Equal(11, completed);
        seq.Complete();
        _host.Step(20);
        Assert.Equal(11, completed);
    }

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_zero_and_real_time_tweens_go_on()
    {
        _host.Runtime.Time.TimeScale = 0f;
        var other = _host.Scene.CreateObject("Other");
        var game = Tweens.ScaleTo(_go.Transform, 2f, 0.5f);
        // SetUpdate(true) puts this tween on real time, the only difference from the one above.
        // Eight frames are twice its duration.
        var real = Tweens.ScaleTo(other.Transform, 2f, 0.5f).SetUpdate(true);
        _host.Step(8);
        Assert.Equal(Vector3.One, _go.Transform.LocalScale);
        Assert.True(game.IsActive);
        Assert.Equal(new Vector3(2f), other.Transform.LocalScale);
        Assert.False(real.IsActive);
    }

    [Fact]
    public void Real_time_sequence_drives_its_nested_tweens_at_time_scale_zero()
    {
        _host.Runtime.Time.TimeScale = 0f;
        bool called = false;
        // Only the sequence is set to real time. The tween inside follows the sequence's clock,
        // whatever its own setting.
        Tweens.Sequence().Append(Tweens.ScaleTo(_go.Transform, 3f, 0.25f)).AppendCallback(() => called = true).SetUpdate(true);
        _host.Step(3);
        Assert.True(called);
        Assert.Equal(new Vector3(3f), _go.Transform.LocalScale);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var t = Tweens.ScaleTo(_go.Transform, 3f, 0.5f).SetEase(Ease.Linear);
        _host.Step(2);
        t.Pause();
        Assert.False(t.IsPlaying);
        // Five frames would be more than enough to finish the tween, so a scale still at 2 shows
        // that it was held.
        _host.Step(5);
        Assert.Equal(2f, _go.Transform.LocalScale.X, 4);
        t.Play();
        _host.Step(2);
        Assert.Equal(3f, _go.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Tween_on_a_destroyed_transform_stops_silently()
    {
        using var log = GameLog.BeginCapture();
        bool completed = false;
        var t = Tweens.ScaleTo(_go.Transform, 3f, 0.5f).OnComplete(() => completed = true);
        _host.Step();
        // The target goes away after the first frame of four. The tween must then end without a
        // completion call and without a log entry.
        _host.Runtime.Destroy(_go);
        _host.Step(10);
        Assert.False(t.IsActive);
        Assert.False(completed);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void KillAll_kills_only_the_tweens_of_that_target()
    {
        var other = _host.Scene.CreateObject("Other");
        var owner = new object();
        Tweens.ScaleTo(_go.Transform, 2f, 1f);
        Tweens.MoveTo(_go.Transform, Vector3.One, 1f);
        // A value tween has no transform to be found by, so SetTarget gives KillAll something to
        // match.
        Tweens.Value(0, 1, 1f, _ => { }).SetTarget(owner);
        var kept = Tweens.ScaleTo(other.Transform, 2f, 1f);
        // The tweens were started on the Transform but are found through its GameObject. KillAll
        // returns how many it killed.
        Assert.Equal(2, Tweens.KillAll(_go));
        Assert.Equal(1, Tweens.KillAll(owner));
        Assert.True(kept.IsActive);
        _host.Step();
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Old_handle_does_nothing_once_its_pooled_tween_is_reused()
    {
        // Lasts a single frame, so it is over after the steps below and its pooled tween is free
        // for the next one.
        var old = Tweens.ScaleTo(_go.Transform, 2f, 0.125f);
        _host.Step(2);
        Assert.False(old.IsActive);
        var fresh = Tweens.ScaleTo(_go.Transform, 4f, 1f);
        // A handle that knew only its pooled tween would now kill or complete the fresh one. Old
        // handles must notice the reuse, and also compare unequal to the new handle.
        old.Kill();
        old.Complete();
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
    }

    [Fact]
    public void A_started_or_nested_tween_cannot_join_another_sequence()
    {
        using var log = GameLog.BeginCapture();
        var t = Tweens.ScaleTo(_go.Transform, 2f, 1f);
        var first = Tweens.Sequence().Append(t);
        // The tween already belongs to the first sequence, so this one takes nothing in and keeps
        // a duration of 0. The refusal is logged, not thrown.
        var second = Tweens.Sequence().Append(t);
        Assert.Equal(1f, first.Duration);
        Assert.Equal(0f, second.Duration);
        Assert.True(log.Contains("can join a sequence"));
    }

    [Fact]
    public void Steady_tweening_allocates_nothing()
    {
        // Static local functions can't capture, so no closure is made per tween; the transform
        // comes in as the object argument. The completion delegate is likewise created once,
        // outside Burst.
        static void Step(object o, float v) => ((Transform)o).LocalPosition = new Vector3(v, 0, 0);
        static float Read(object o) => ((Transform)o).LocalPosition.X;
        Action onComplete = () => { };
        void Burst()
        {
            Tweens.ScaleTo(_go.Transform, 2f, 0.25f).SetEase(Ease.OutBack).OnComplete(onComplete);
            Tweens.To(_go.Transform, Read, Step, 5f, 0.25f);
            Tweens.Sequence().Append(Tweens.LocalRotateTo(_go.Transform, new Vector3(0, 0, 45), 0.25f)).AppendInterval(0.125f);
            // Four frames are 0.5 s, longer than the 0.375 s sequence, so nothing from this burst
            // is still running when the next one starts.
            _host.Step(4);
        }
        // Warm-up bursts let pools and lists grow to their working size before allocation is
        // measured.
        for (int i = 0; i < 4; i++) Burst();
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 20; i++) Burst(); }));
    }
}
