/*
 * Keeps a flat list of tween states and moves each top-level one forward once per Update. Factory
 * methods rent a state, fill it in and return a handle; Update then goes through Advance, Render
 * and Apply, and Finish jumps to the end. Sequences hold child tweens that leave the flat list and
 * get their time from RenderSequence and SetChildTime. Killing only sets Dead; the sweep at the
 * end of Update returns states to the pool. Start values are captured at the first Render, so a
 * tween begins from wherever its target is by then.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tweening;

/// <summary>
/// Creates and advances tweens. A new tween plays from the next tween update on, in game time unless
/// set to real time; finished and killed tweens go back to a pool, so steady play allocates nothing.
/// </summary>
public sealed class TweenSystem
{
    /// <summary>
    /// Holds rented tweens, including ones just placed in a sequence; those drop out at the next
    /// Update sweep, after which only the parent's Items refer to them.
    /// </summary>
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    /// <summary>
    /// Raised before use, so the first id is 1 and 0 can mark a pooled state.
    /// </summary>
    private int _nextId;

    internal TweenSystem() { }

    /// <summary>Tweens playing or waiting at top level (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            // Counted afresh because dead tweens and sequence children stay in the list until the
            // next sweep. Paused and delayed tweens count.
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i].Dead && _active[i].Parent is null) n++;
            }
            return n;
        }
    }

    /// <summary>Pooled tween objects ready for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Scales a transform to a local scale.</summary>
    public Tween ScaleTo(Transform transform, Vector3 scale, float duration) =>
        TransformTween(TweenKind.Scale, transform, scale, duration);

    /// <summary>Scales a transform uniformly.</summary>
    public Tween ScaleTo(Transform transform, float scale, float duration) =>
        TransformTween(TweenKind.Scale, transform, new Vector3(scale), duration);

    /// <summary>Turns a transform to world Euler angles in degrees.</summary>
    public Tween RotateTo(Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        // The mode can be set after renting because nothing reads it before the first Apply.
        var t = TransformTween(TweenKind.Rotate, transform, euler, duration);
        if (t.Core is { } c) c.RotateMode = mode;
        return t;
    }

    /// <summary>Turns a transform to local Euler angles in degrees.</summary>
    public Tween LocalRotateTo(Transform transform, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = TransformTween(TweenKind.LocalRotate, transform, euler, duration);
        if (t.Core is { } c) c.RotateMode = mode;
        return t;
    }

    /// <summary>Moves a transform to a world position.</summary>
    public Tween MoveTo(Transform transform, Vector3 position, float duration) =>
        TransformTween(TweenKind.Move, transform, position, duration);

    /// <summary>Moves a transform to a position relative to its parent (for UI nodes, the anchored position).</summary>
    public Tween LocalMoveTo(Transform transform, Vector3 position, float duration) =>
        TransformTween(TweenKind.LocalMove, transform, position, duration);

    /// <summary>Runs a number from one value to another, handing each step to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var c = Rent(TweenKind.Value, duration);
        c.ValueFrom = from;
        c.ValueTo = to;
        c.OnValue = onValue;
        return Handle(c);
    }

    /// <summary>
    /// Runs a property of <paramref name="target"/> to a value, read when the tween starts; with static
    /// getter and setter lambdas this allocates nothing.
    /// </summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float to, float duration)
    {
        // Target does double duty: it is what KillAll matches and also the argument passed to the
        // getter and setter. ValueFrom is filled in by Capture.
        var c = Rent(TweenKind.Property, duration);
        c.Target = target;
        c.Getter = getter;
        c.Setter = setter;
        c.ValueTo = to;
        return Handle(c);
    }

    /// <summary>Runs a tint (a UI graphic's colour, a renderer's, a label's) to a colour, alpha included.</summary>
    public Tween ColorTo(Animation.IColorTarget target, Color to, float duration) => ColorTween(target, to, false, duration);

    /// <summary>Runs only the alpha of a tint, leaving its colour as it is while the tween plays.</summary>
    public Tween FadeTo(Animation.IColorTarget target, float alpha, float duration) =>
        ColorTween(target, Color.White.WithAlpha(alpha), true, duration);

    private Tween ColorTween(Animation.IColorTarget target, Color to, bool alphaOnly, float duration)
    {
        // Checked before Rent, so a null target throws without leaving a half-filled tween in the
        // active list.
        ArgumentNullException.ThrowIfNull(target);
        var c = Rent(TweenKind.Color, duration);
        c.ColorTarget = target;
        c.Target = target;
        c.ColorTo = to;
        c.AlphaOnly = alphaOnly;
        return Handle(c);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        // The wait is the Duration of an Empty tween, for which Apply has no case, so only time
        // passes until Finish raises OnComplete. The callback sits in the ordinary OnComplete
        // slot, so calling OnComplete on the returned handle replaces it.
        var c = Rent(TweenKind.Empty, delay);
        c.OnComplete = callback;
        c.Ease = Ease.Linear;
        return Handle(c);
    }

    /// <summary>Starts an empty sequence to fill with tweens, intervals and callbacks.</summary>
    public Sequence Sequence()
    {
        var c = Rent(TweenKind.Sequence, 0f);
        c.Ease = Ease.Linear;
        return new Sequence(c, c.Id);
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/> (a transform's own object counts too); returns how many.</summary>
    public int KillAll(object? target, bool complete = false)
    {
        // Without this check a null target would match every tween that has no Target, such as
        // those from Value.
        if (target is null) return 0;
        var transform = target as GameObject is { } go ? go.Transform : null;
        int killed = 0;
        // The count is fixed first because completing a tween runs callbacks that may add tweens;
        // those new ones are left alone.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent is not null) continue;
            if (!ReferenceEquals(c.Target, target) && !ReferenceEquals(c.Transform, target) &&
                (transform is null || !ReferenceEquals(c.Transform, transform)))
                continue;
            Kill(c, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        // Sets the flag without raising callbacks. Children are passed over because they are
        // released together with their sequence.
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Parent is null) _active[i].Dead = true;
        }
    }

    private Tween TransformTween(TweenKind kind, Transform transform, Vector3 to, float duration)
    {
        var c = Rent(kind, duration);
        c.Transform = transform;
        c.Target = transform;
        c.To = to;
        return Handle(c);
    }

    private static Tween Handle(TweenCore c) => new(c, c.Id);

    /// <summary>
    /// Gives a cleared state with a new id, so handles from its earlier use no longer match. A
    /// negative, NaN or infinite duration becomes 0, which makes a finitely looping tween finish on
    /// the first update past its delay.
    /// </summary>
    private TweenCore Rent(TweenKind kind, float duration)
    {
        var c = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        c.Reset();
        c.Id = ++_nextId;
        c.Owner = this;
        c.Kind = kind;
        c.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _active.Add(c);
        return c;
    }

    /// <summary>
    /// Children go first because Reset empties Items. Dead is set after Reset, which clears it, so
    /// a pooled state reads as dead.
    /// </summary>
    private void Release(TweenCore c)
    {
        for (int i = 0; i < c.Items.Count; i++)
        {
            if (c.Items[i].Tween is { } child) Release(child);
        }
        c.Reset();
        c.Dead = true;
        c.Id = 0;
        _pool.Push(c);
    }

    internal void Update(float dt, float unscaledDt)
    {
        // Tweens created by callbacks during this pass lie beyond the fixed count and first
        // advance in the next update.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _active[i];
            if (c.Dead || c.Parent is not null || c.Paused) continue;
            Advance(c, c.Unscaled ? unscaledDt : dt);
        }
        // Sweeps in a separate pass, since callbacks above may add or kill tweens at any index.
        // Survivors are packed to the front in their old order.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var c = _active[r];
            if (c.Parent is not null) continue;
            if (c.Dead)
            {
                Release(c);
                continue;
            }
            _active[w++] = c;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }

    private void Advance(TweenCore c, float dt)
    {
        // Elapsed includes the delay, so t is the time since the tween proper began and is
        // negative while it waits.
        c.Elapsed += dt;
        float t = c.Elapsed - c.Delay;
        if (t < 0f) return;
        if (c.TargetGone)
        {
            c.Dead = true;
            return;
        }
        float loop = c.LoopLength;
        // Loops is -1 for endless play, which never ends here. With 3 loops of 2 seconds, the
        // tween finishes once t reaches 6.
        if (c.Loops >= 0 && (loop <= 0f || t >= loop * c.Loops))
        {
            Finish(c);
            return;
        }
        // With a loop of 2 seconds and t at 5, index is 2 and local is 1. A zero-length endless
        // tween stays at index 0.
        int index = loop > 0f ? (int)(t / loop) : 0;
        float local = t - index * loop;
        if (c.Kind == TweenKind.Sequence && index != c.LoopIndex)
        {
            // Close the loop that just ended so its callbacks and end states are not skipped.
            RenderSequence(c, c.LoopIndex, loop);
            RewindSequence(c);
        }
        c.LoopIndex = index;
        Render(c, index, local);
        if (!c.Dead) Invoke(c.OnUpdate);
    }

    /// <summary>Puts a tween at its end and raises its callbacks; the tween is then dead.</summary>
    internal void Finish(TweenCore c)
    {
        if (c.Dead) return;
        if (c.TargetGone)
        {
            c.Dead = true;
            return;
        }
        // Endless loops count as one here, so completing such a tween puts it at the end of a
        // forward loop. A Yoyo tween with 2 loops ends on index 1, which runs backwards, and so
        // finishes at its start value.
        int loops = Math.Max(1, c.Loops);
        float loop = c.LoopLength;
        if (c.Kind == TweenKind.Sequence)
        {
            // Plays out each remaining loop so its callbacks fire. From loop 0 of 3, loops 0 and 1
            // are closed here and loop 2 is rendered below.
            while (c.LoopIndex < loops - 1)
            {
                RenderSequence(c, c.LoopIndex, loop);
                RewindSequence(c);
                c.LoopIndex++;
            }
        }
        c.LoopIndex = loops - 1;
        Render(c, loops - 1, loop);
        if (c.Dead) return;
        // Marked dead before the callbacks run, so a callback that completes or kills this same
        // tween does nothing and OnComplete is not raised twice.
        c.Dead = true;
        Invoke(c.OnUpdate);
        Invoke(c.OnComplete);
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (c.Dead) return;
        if (complete) Finish(c);
        c.Dead = true;
    }

    private void Render(TweenCore c, int loopIndex, float local)
    {
        if (!c.Started)
        {
            // Set once and not cleared by a rewind, so later loops reuse the first captured start
            // values. It also closes a sequence to further items.
            c.Started = true;
            Capture(c);
        }
        if (c.Kind == TweenKind.Sequence)
        {
            RenderSequence(c, loopIndex, local);
            return;
        }
        // A zero duration counts as fully played, which also avoids dividing by zero.
        float p = c.Duration > 0f ? Math.Clamp(local / c.Duration, 0f, 1f) : 1f;
        // Progress is mirrored before easing, so the way back retraces the same curve: 0.25 into
        // an odd loop gives 0.75.
        if (c.LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) p = 1f - p;
        Apply(c, Easing.Evaluate(c.Ease, p));
    }

    private static void Capture(TweenCore c)
    {
        var tr = c.Transform;
        switch (c.Kind)
        {
            case TweenKind.Scale: c.From = tr!.LocalScale; break;
            case TweenKind.Move: c.From = tr!.Position; break;
            case TweenKind.LocalMove: c.From = tr!.LocalPosition; break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                c.RotFrom = c.Kind == TweenKind.Rotate ? tr!.Rotation : tr!.LocalRotation;
                c.RotTo = MathUtil.Euler(c.To);
                // The Euler start is used only by FastBeyond360, the quaternions only by Fast.
                c.From = MathUtil.ToEuler(c.RotFrom);
                break;
            case TweenKind.Property:
                c.ValueFrom = SafeGet(c);
                break;
            case TweenKind.Color:
                c.ColorFrom = c.ColorTarget!.Color;
                break;
        }
    }

    private static float SafeGet(TweenCore c)
    {
        try
        {
            return c.Getter!(c.Target!);
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A tween could not read its start value");
            // Falling back to the end value makes start and end equal, so the tween holds its
            // target value throughout.
            return c.ValueTo;
        }
    }

    /// <summary>
    /// Writes the eased state to the target. Overshooting eases can pass an e outside 0 to 1, and
    /// Vector3.Lerp then extrapolates past the ends.
    /// </summary>
    private static void Apply(TweenCore c, float e)
    {
        var tr = c.Transform;
        switch (c.Kind)
        {
            case TweenKind.Scale: tr!.LocalScale = Vector3.Lerp(c.From, c.To, e); break;
            case TweenKind.Move: tr!.Position = Vector3.Lerp(c.From, c.To, e); break;
            case TweenKind.LocalMove: tr!.LocalPosition = Vector3.Lerp(c.From, c.To, e); break;
            case TweenKind.Rotate:
            case TweenKind.LocalRotate:
                // Slerp between orientations loses whole turns; interpolating the angles keeps
                // them. From 0 to 720 degrees about one axis, e of 0.5 gives 360, one full spin.
                var q = c.RotateMode == RotateMode.Fast
                    ? Quaternion.Slerp(c.RotFrom, c.RotTo, e)
                    : MathUtil.Euler(Vector3.Lerp(c.From, c.To, e));
                if (c.Kind == TweenKind.Rotate) tr!.Rotation = q;
                else tr!.LocalRotation = q;
                break;
            case TweenKind.Value:
                try
                {
                    c.OnValue?.Invoke(c.ValueFrom + (c.ValueTo - c.ValueFrom) * e);
                }
                catch (Exception ex)
                {
                    GameLog.Error(ex, "A tween's value step failed");
                }
                break;
            case TweenKind.Color:
                var target = c.ColorTarget!;
                if (c.AlphaOnly)
                {
                    // Only the alpha is the tween's: a colour set meanwhile by someone else is kept.
                    target.Color = target.Color.WithAlpha(c.ColorFrom.A + (c.ColorTo.A - c.ColorFrom.A) * e);
                }
                else
                {
                    target.Color = new Color(
                        c.ColorFrom.R + (c.ColorTo.R - c.ColorFrom.R) * e, c.ColorFrom.G + (c.ColorTo.G - c.ColorFrom.G) * e,
                        c.ColorFrom.B + (c.ColorTo.B - c.ColorFrom.B) * e, c.ColorFrom.A + (c.ColorTo.A - c.ColorFrom.A) * e);
                }
                break;
            case TweenKind.Property:
                try
                {
                    c.Setter!(c.Target!, c.ValueFrom + (c.ValueTo - c.ValueFrom) * e);
                }
                catch (Exception ex)
                {
                    GameLog.Error(ex, "A tween could not set its value");
                }
                break;
        }
    }

    /// <summary>
    /// Brings each item to the given time within one loop, in start order. When one step ends an
    /// item and begins the next on the same target, the first reaches its end before the second
    /// captures its start.
    /// </summary>
    private void RenderSequence(TweenCore seq, int loopIndex, float local)
    {
        bool backwards = seq.LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        // On a backward loop of 3 seconds, local 1 means timeline time 2. Callbacks and child
        // completions are not raised in that direction.
        float time = backwards ? seq.LoopLength - local : local;
        var items = seq.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Done && !backwards) continue;
            if (item.Callback is not null)
            {
                if (!backwards && time >= item.Start)
                {
                    item.Done = true;
                    // Stored before the call, so if the callback completes this sequence, the
                    // nested pass finds the item done and does not call it again.
                    items[i] = item;
                    Invoke(item.Callback);
                    if (seq.Dead) return;
                }
                continue;
            }
            // Intervals have neither callback nor tween and are passed over; they matter only to
            // LoopLength. The child's own Paused and Unscaled settings are not consulted.
            if (item.Tween is not { } child || child.Dead) continue;
            float length = item.EffectiveLength;
            // Capped so a long frame lands exactly on the child's end. A negative value means its
            // turn has not come, and its start values stay uncaptured.
            float childTime = Math.Min(time - item.Start, length);
            if (childTime < 0f) continue;
            SetChildTime(child, childTime, length, !backwards, ref item);
            // SequenceItem is a struct, so the Done flag set through the ref must be copied back
            // into the list.
            items[i] = item;
            if (seq.Dead) return;
        }
    }

    private void SetChildTime(TweenCore child, float time, float length, bool forward, ref SequenceItem item)
    {
        float t = time - child.Delay;
        if (t < 0f) return;
        if (child.TargetGone)
        {
            child.Dead = true;
            return;
        }
        float loop = child.LoopLength;
        int loops = Math.Max(1, child.Loops);
        // The cap keeps the final moment in the last loop. With a delay of 1 and two loops of 2
        // seconds, length is 5; at time 5, t is 4, index is held at 1 and local is 2, the end of
        // loop 1.
        int index = loop > 0f ? Math.Min((int)(t / loop), loops - 1) : 0;
        float local = loop > 0f ? Math.Min(t - index * loop, loop) : 0f;
        if (child.Kind == TweenKind.Sequence && index != child.LoopIndex)
        {
            RenderSequence(child, child.LoopIndex, loop);
            RewindSequence(child);
        }
        child.LoopIndex = index;
        Render(child, index, local);
        if (child.Dead) return;
        Invoke(child.OnUpdate);
        // Length includes the child's delay and all its loops, so OnComplete comes once per
        // forward pass of the parent, not once per child loop.
        if (forward && time >= length && !item.Done)
        {
            item.Done = true;
            Invoke(child.OnComplete);
        }
    }

    /// <summary>
    /// Clears the done flags, nested sequences included, so the next loop can fire its callbacks
    /// again. It moves no targets.
    /// </summary>
    private static void RewindSequence(TweenCore seq)
    {
        var items = seq.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Done = false;
            items[i] = item;
            if (item.Tween is { Kind: TweenKind.Sequence } nested)
            {
                RewindSequence(nested);
                nested.LoopIndex = 0;
            }
        }
    }

    internal bool AddToSequence(TweenCore seq, TweenCore? child, float at, bool join)
    {
        if (seq.Started)
        {
            GameLog.Warning("A sequence cannot change once it has started playing");
            return false;
        }
        // A started child is refused because its start values are already captured and it has been
        // running on its own time.
        if (child is null || child.Dead || child.Parent is not null || child == seq || child.Started)
        {
            GameLog.Warning("Only a fresh tween that is not in another sequence can join a sequence");
            return false;
        }
        // Setting Parent is what makes Update stop advancing the child itself.
        child.Parent = seq;
        var item = new SequenceItem { Tween = child, Start = at };
        Insert(seq, item);
        // Joined and inserted items leave this mark alone. After appending tweens of 2 and 3
        // seconds it is 2, so several joins in a row all start at 2.
        if (!join) seq.LastAppendStart = at;
        return true;
    }

    internal static void Insert(TweenCore seq, SequenceItem item)
    {
        // Items stay sorted by start time, ties in insertion order, so callbacks fire in timeline order.
        var items = seq.Items;
        // Scans back from the end and stops at an equal start: adding 2 to starts 0, 2, 2, 5 gives
        // index 3.
        int index = items.Count;
        while (index > 0 && items[index - 1].Start > item.Start) index--;
        items.Insert(index, item);
    }

    /// <summary>
    /// Catches and logs whatever the callback throws, so one failing callback does not stop the
    /// other tweens in the same update.
    /// </summary>
    internal static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A tween callback failed");
        }
    }
}
