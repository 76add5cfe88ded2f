using System.Collections;

namespace Brazzle.Engine.Core;

/// <summary>Waits a number of game seconds (stops while the time scale is 0). Safe to cache and reuse.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real seconds, ignoring the time scale. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running timed step. Yield one from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedUpdate, Until, While, Routine }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    // A reusable routine's own coroutine, made with it and waiting, done, for its first start.
    internal Coroutine(IEnumerator routine)
    {
        Owner = null!;
        Routine = routine;
        IsDone = true;
    }

    internal Component Owner { get; private set; }
    internal IEnumerator Routine { get; private set; }

    /// <summary>True while the scheduler's list holds it; only an unlisted routine may be started again.</summary>
    internal bool Listed;
    internal WaitKind Kind;
    internal double WakeAt;
    internal long ReadyFrame;
    internal Func<bool>? Condition;
    internal Coroutine? WaitingOn;
    internal Coroutine? Waiter;
    internal bool Running;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; internal set; }

    // Makes a finished, unlisted routine ready to run again, as if new.
    internal void Renew(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        Kind = WaitKind.NextFrame;
        WakeAt = 0;
        ReadyFrame = 0;
        Condition = null;
        WaitingOn = null;
        Waiter = null;
        Running = false;
        IsDone = false;
    }
}

/// <summary>
/// A timed step written by hand as a small state machine, kept by its component and started again and
/// again: a restart reuses the routine and its <see cref="Coroutine"/>, so starting it allocates nothing.
/// <see cref="Advance"/> is called where a compiler-made routine would resume; it sets the next wait and
/// returns true, or returns false when the routine ends.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private object? _current;

    /// <summary>Which part of the routine comes next; 0 when it starts.</summary>
    protected int State { get; set; }

    internal Coroutine? Handle;

    // A routine stopped this frame stays on the scheduler's list until the list is tidied; a restart before
    // that runs in the other object.
    internal Coroutine? Spare;

    /// <summary>Makes the routine with the coroutine objects it will run in, so even its first start allocates nothing.</summary>
    protected ReusableRoutine()
    {
        Handle = new Coroutine(this);
        Spare = new Coroutine(this);
    }

    /// <summary>True when the routine is not running and may be started again.</summary>
    public bool IsIdle => Handle is null || Handle.IsDone;

    /// <summary>Runs the next part; sets <paramref name="wait"/> to what to wait for and returns true, or returns false at the end.</summary>
    protected abstract bool Advance(ref object? wait);

    internal void Restart()
    {
        State = 0;
        _current = null;
    }

    /// <inheritdoc />
    public object? Current => _current;

    /// <inheritdoc />
    public bool MoveNext()
    {
        object? wait = null;
        bool more = Advance(ref wait);
        _current = more ? wait : null;
        return more;
    }

    /// <inheritdoc />
    public void Reset() => Restart();
}

/// <summary>Runs every component's timed steps at fixed points of the frame.</summary>
public sealed class CoroutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine> _active = new();
    private bool _inEndOfFramePhase;

    internal CoroutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Number of routines currently waiting.</summary>
    public int ActiveCount => _active.Count;

    internal Coroutine Start(Component owner, IEnumerator routine) => Begin(new Coroutine(owner, routine));

    // A reusable routine runs in its own coroutine object unless that is still on the list (stopped this frame).
    internal Coroutine Start(Component owner, ReusableRoutine routine)
    {
        routine.Restart();
        var co = routine.Handle;
        if (co is not { IsDone: true, Listed: false } && routine.Spare is { IsDone: true, Listed: false } spare)
        {
            routine.Spare = co;
            co = spare;
        }
        if (co is { IsDone: true, Listed: false }) co.Renew(owner, routine);
        else co = new Coroutine(owner, routine);
        routine.Handle = co;
        return Begin(co);
    }

    private Coroutine Begin(Coroutine co)
    {
        var owner = co.Owner;
        if (!owner.IsActiveAndEnabled)
        {
            Logging.GameLog.Error("Coroutine couldn't be started because {Owner} is not active", owner.ToString());
            co.IsDone = true;
            return co;
        }
        owner.CoroutineCount++;
        co.Listed = true;
        _active.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        Finish(co, resumeWaiter: false);
        if (co.WaitingOn is { } child && child.Waiter == co) Stop(child);
    }

    internal void StopAll(Component owner)
    {
        if (owner.CoroutineCount == 0) return;
        for (int i = 0; i < _active.Count; i++)
        {
            var co = _active[i];
            if (co.Owner == owner && !co.IsDone) Finish(co, resumeWaiter: false);
        }
    }

    /// <summary>Resumes routines waiting on the next frame, on time, on conditions or on other routines.</summary>
    internal void ResumeFramePhase()
    {
        var time = _runtime.Time;
        long frame = time.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _active[i];
            if (co.IsDone || co.Running || co.ReadyFrame > frame) continue;
            bool ready = co.Kind switch
            {
                Coroutine.WaitKind.NextFrame => true,
                Coroutine.WaitKind.GameTime => time.Time >= co.WakeAt,
                Coroutine.WaitKind.RealTime => time.RealTime >= co.WakeAt,
                Coroutine.WaitKind.Until => Check(co, expect: true),
                Coroutine.WaitKind.While => Check(co, expect: false),
                Coroutine.WaitKind.Routine => co.WaitingOn is null || co.WaitingOn.IsDone,
                _ => false,
            };
            if (ready) Advance(co);
        }
        RemoveDone();
    }

    internal void ResumeFixedPhase()
    {
        long frame = _runtime.Time.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _active[i];
            if (!co.IsDone && !co.Running && co.Kind == Coroutine.WaitKind.FixedUpdate && co.ReadyFrame <= frame) Advance(co);
        }
    }

    internal void ResumeEndOfFramePhase()
    {
        _inEndOfFramePhase = true;
        long frame = _runtime.Time.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _active[i];
            if (!co.IsDone && !co.Running && co.Kind == Coroutine.WaitKind.EndOfFrame && co.ReadyFrame <= frame) Advance(co);
        }
        _inEndOfFramePhase = false;
        RemoveDone();
    }

    private static bool Check(Coroutine co, bool expect)
    {
        try
        {
            return co.Condition!() == expect;
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "A wait condition of {Owner} failed", co.Owner.ToString());
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        // A routine of an object on its way out waits for the frame's end, which stops it.
        if (co.IsDone || co.Running || co.Owner.GameObject.IsBeingDestroyed) return;
        co.Running = true;
        bool moved;
        try
        {
            moved = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            Logging.GameLog.Error(e, "A timed step of {Owner} failed", co.Owner.ToString());
            moved = false;
        }
        co.Running = false;
        if (co.IsDone) return;
        if (!moved)
        {
            Finish(co, resumeWaiter: true);
            return;
        }
        Schedule(co, co.Routine.Current);
    }

    private void Schedule(Coroutine co, object? instruction)
    {
        var time = _runtime.Time;
        long frame = time.FrameCount;
        co.Condition = null;
        co.WaitingOn = null;
        co.ReadyFrame = frame + 1;
        switch (instruction)
        {
            case null:
                co.Kind = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameTime;
                co.WakeAt = time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Kind = Coroutine.WaitKind.RealTime;
                co.WakeAt = time.RealTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Kind = Coroutine.WaitKind.EndOfFrame;
                co.ReadyFrame = _inEndOfFramePhase ? frame + 1 : frame;
                break;
            case WaitForFixedUpdate:
                co.Kind = Coroutine.WaitKind.FixedUpdate;
                co.ReadyFrame = time.InFixedStep ? frame + 1 : frame;
                break;
            case WaitUntil u:
                co.Kind = Coroutine.WaitKind.Until;
                co.Condition = u.Condition;
                break;
            case WaitWhile ww:
                co.Kind = Coroutine.WaitKind.While;
                co.Condition = ww.Condition;
                break;
            case Coroutine other:
                WaitOn(co, other);
                break;
            case IEnumerator nested:
                WaitOn(co, Start(co.Owner, nested));
                break;
            default:
                co.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private static void WaitOn(Coroutine co, Coroutine other)
    {
        co.Kind = Coroutine.WaitKind.Routine;
        co.WaitingOn = other;
        if (!other.IsDone && other.Waiter is null) other.Waiter = co;
    }

    private void Finish(Coroutine co, bool resumeWaiter)
    {
        co.IsDone = true;
        co.Owner.CoroutineCount--;
        var waiter = co.Waiter;
        co.Waiter = null;
        // A routine that waits on a finished one goes on at once, in the same frame.
        if (resumeWaiter && waiter is { IsDone: false, Kind: Coroutine.WaitKind.Routine } && waiter.WaitingOn == co) Advance(waiter);
    }

    private void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var co = _active[i];
            if (co.IsDone) co.Listed = false;
            else _active[kept++] = co;
        }
        if (kept < _active.Count) _active.RemoveRange(kept, _active.Count - kept);
    }

    internal void Clear()
    {
        foreach (var co in _active)
        {
            co.IsDone = true;
            co.Listed = false;
        }
        _active.Clear();
    }
}

/// <summary>A reusable routine that waits a number of game seconds (none: the next frame) and then runs an action.</summary>
public sealed class DelayedAction : ReusableRoutine
{
    private readonly WaitForSeconds _wait = new(0f);
    private readonly Action _action;

    /// <summary>Creates the routine around the action it runs; keep it and start it again for every use.</summary>
    public DelayedAction(Action action) => _action = action;

    /// <summary>Game seconds to wait before the action; 0 or less waits for the next frame.</summary>
    public float Seconds { get; set; }

    /// <inheritdoc />
    protected override bool Advance(ref object? wait)
    {
        if (State != 0)
        {
            _action();
            return false;
        }
        State = 1;
        if (Seconds > 0f)
        {
            _wait.Seconds = Seconds;
            wait = _wait;
        }
        return true;
    }
}
