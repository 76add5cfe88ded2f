namespace Brazzle.Engine.Tweening;

/// <summary>
/// A handle on a timeline of tweens, intervals and callbacks. Fill it before it starts playing (the
/// next tween update); it plays like one tween. Tweens placed in it are driven by it alone.
/// </summary>
public readonly struct Sequence
{
    internal readonly TweenCore? Core;
    internal readonly int Id;

    internal Sequence(TweenCore core, int id)
    {
        Core = core;
        Id = id;
    }

    private TweenCore? Live => Core is { } c && c.Id == Id && !c.Dead ? c : null;

    /// <summary>The sequence as a plain tween handle.</summary>
    public Tween AsTween => Core is null ? default : new Tween(Core, Id);

    /// <summary>The sequence as a plain tween handle.</summary>
    public static implicit operator Tween(Sequence s) => s.AsTween;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => Live?.LoopLength ?? 0f;

    /// <summary>True until the sequence finishes or is killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Places a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } c && Owned(tween)) c.Owner!.AddToSequence(c, tween.Core, c.LoopLength, join: false);
        return this;
    }

    /// <summary>Places a tween to start together with the last appended one.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } c && Owned(tween)) c.Owner!.AddToSequence(c, tween.Core, c.LastAppendStart, join: true);
        return this;
    }

    /// <summary>Places a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (Live is { } c && Owned(tween)) c.Owner!.AddToSequence(c, tween.Core, Math.Max(0f, at), join: true);
        return this;
    }

    /// <summary>Adds a pause after everything already in the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c && !c.Started && float.IsFinite(seconds) && seconds > 0f)
        {
            float at = c.LoopLength;
            TweenSystem.Insert(c, new SequenceItem { Start = at, Length = seconds });
            c.LastAppendStart = at;
        }
        return this;
    }

    /// <summary>Adds a call at the end of everything already in the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } c && !c.Started) TweenSystem.Insert(c, new SequenceItem { Start = c.LoopLength, Callback = callback });
        return this;
    }

    /// <summary>Adds a call at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (Live is { } c && !c.Started) TweenSystem.Insert(c, new SequenceItem { Start = Math.Max(0f, at), Callback = callback });
        return this;
    }

    /// <summary>Calls <paramref name="action"/> after every step.</summary>
    public Sequence OnUpdate(Action action)
    {
        AsTween.OnUpdate(action);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the sequence reaches its end.</summary>
    public Sequence OnComplete(Action action)
    {
        AsTween.OnComplete(action);
        return this;
    }

    /// <summary>Waits this many seconds before starting.</summary>
    public Sequence SetDelay(float seconds)
    {
        AsTween.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the whole timeline <paramref name="loops"/> times (-1 forever).</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        AsTween.SetLoops(loops, type);
        return this;
    }

    /// <summary>Runs in real time (true) or game time (false); nested tweens follow the sequence.</summary>
    public Sequence SetUpdate(bool unscaledTime)
    {
        AsTween.SetUpdate(unscaledTime);
        return this;
    }

    /// <summary>Sets the object the sequence can be killed by.</summary>
    public Sequence SetTarget(object target)
    {
        AsTween.SetTarget(target);
        return this;
    }

    /// <summary>Holds the sequence where it is.</summary>
    public Sequence Pause()
    {
        AsTween.Pause();
        return this;
    }

    /// <summary>Resumes a paused sequence.</summary>
    public Sequence Play()
    {
        AsTween.Play();
        return this;
    }

    /// <summary>Stops the sequence, or first plays it to its end with every callback when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false) => AsTween.Kill(complete);

    /// <summary>Plays the sequence to its end at once, with every callback, and ends it.</summary>
    public void Complete() => AsTween.Complete();

    private bool Owned(Tween tween)
    {
        if (tween.Core is { } t && t.Id == tween.Id && !t.Dead) return true;
        Logging.GameLog.Warning("A finished or killed tween cannot join a sequence");
        return false;
    }
}
