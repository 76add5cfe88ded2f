using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.UI.States;

/// <summary>
/// Runs a <see cref="UiStateTable"/> on a UI node: the current state's tweens play on the node and its
/// children; each frame (at Update) the first transition whose trigger, boolean or integer holds moves
/// it on; a state that ends calls its end callbacks and leads on to its next state. Entering a state again
/// after the first time allocates nothing.
/// </summary>
public sealed class UiStates : Component
{
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _onEnd = new(StringComparer.Ordinal);
    private readonly List<Tween> _playing = new();
    private UiStateTable? _table;
    private Target[]?[] _targets = [];
    private int _current = -1;
    private int _pending;
    private bool _ends;
    private bool _ended;
    private Action? _tweenDone;

    /// <summary>The table run; setting it enters its first state at the next Update.</summary>
    public UiStateTable? Table
    {
        get => _table;
        set
        {
            StopTweens();
            _table = value;
            _stateIndex.Clear();
            _current = -1;
            _ended = true;
            var states = value?.States;
            _targets = new Target[]?[states?.Count ?? 0];
            if (states is null) return;
            for (int i = 0; i < states.Count; i++) _stateIndex.TryAdd(states[i].Name, i);
        }
    }

    /// <summary>True (the default) when the tweens run in real time, so they play while the game is paused.</summary>
    public bool UnscaledTime { get; set; } = true;

    /// <summary>The state now, or null before the first.</summary>
    public string? CurrentState => _current >= 0 ? _table!.States[_current].Name : null;

    /// <summary>True while the current state's tweens play (a state that loops forever always plays).</summary>
    public bool IsPlaying => _current >= 0 && !_ended;

    /// <summary>Raised with a state's name when it ends, before its next state begins.</summary>
    public event Action<string>? StateEnded;

    /// <summary>Calls <paramref name="callback"/> each time <paramref name="state"/> ends (replacing an earlier one; null removes it).</summary>
    public void OnEnd(string state, Action? callback)
    {
        if (callback is null) _onEnd.Remove(state);
        else _onEnd[state] = callback;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers[name] = true;

    /// <summary>Clears a trigger that no transition used.</summary>
    public void ResetTrigger(string name) => _triggers[name] = false;

    /// <summary>Sets a boolean.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A boolean (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Sets an integer.</summary>
    public void SetInteger(string name, int value) => _ints[name] = value;

    /// <summary>An integer (0 when never set).</summary>
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    /// <summary>Enters a state now, from the start, whatever the transitions say; false for an unknown name.</summary>
    public bool Play(string state)
    {
        if (_table is null || !_stateIndex.TryGetValue(state, out int index))
        {
            GameLog.Warning("{Node} has no UI state {State}", Name, state);
            return false;
        }
        Enter(index);
        return true;
    }

    /// <summary>Puts the current state's tweens at their end now and ends the state (its callbacks run now).</summary>
    public void JumpToEnd()
    {
        if (_current < 0 || _ended) return;
        for (int i = 0; i < _playing.Count; i++) _playing[i].Complete();
        _playing.Clear();
        _pending = 0;
        EndState();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_table is null || _table.States.Count == 0) return;
        if (_current < 0)
        {
            int first = _table.Initial is { } initial && _stateIndex.TryGetValue(initial, out int i) ? i : 0;
            Enter(first);
        }
        if (!_ended && _ends && _pending <= 0) EndState();
        TryTransitions();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => StopTweens();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        // Coming back shows the state from its start again.
        if (_current >= 0) Enter(_current);
    }

    private void TryTransitions()
    {
        var transitions = _table!.Transitions;
        var current = _table.States[_current].Name;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            bool fromAny = t.From is null || t.From == "*";
            if (fromAny ? t.To == current && t.Trigger is null : t.From != current) continue;
            if (t.AfterEnd && !_ended) continue;
            if (t.Trigger is { } trigger && !(_triggers.TryGetValue(trigger, out bool set) && set)) continue;
            if (t.Bool is { } b && GetBool(b) != t.BoolValue) continue;
            if (t.Number is { } n && !Holds(GetInteger(n), t.Compare, t.NumberValue)) continue;
            if (t.Trigger is { } used) _triggers[used] = false;
            if (_stateIndex.TryGetValue(t.To, out int index)) Enter(index);
            return;
        }
    }

    private static bool Holds(int value, UiCompare compare, int to) => compare switch
    {
        UiCompare.NotEquals => value != to,
        UiCompare.Greater => value > to,
        UiCompare.Less => value < to,
        _ => value == to,
    };

    private void Enter(int index)
    {
        StopTweens();
        _current = index;
        _ended = false;
        _ends = true;
        _pending = 0;
        var state = _table!.States[index];
        var targets = _targets[index] ??= Resolve(state);
        var tweens = Runtime.Tweens;
        _tweenDone ??= OnTweenDone;
        for (int i = 0; i < state.Tweens.Count; i++)
        {
            var data = state.Tweens[i];
            var target = targets[i];
            if (!target.Valid) continue;
            ApplyFrom(target, data);
            var tween = Make(tweens, target, data);
            if (!tween.IsActive) continue;
            tween.SetEase(data.Ease).SetDelay(data.Delay).SetLoops(data.Loops, data.LoopType).SetUpdate(UnscaledTime);
            if (data.Loops < 0) _ends = false;
            else
            {
                tween.OnComplete(_tweenDone);
                _pending++;
            }
            _playing.Add(tween);
        }
    }

    // The state is ended at the next Update rather than inside the tween step, so the next state's tweens start cleanly.
    private void OnTweenDone() => _pending--;

    private void EndState()
    {
        _ended = true;
        var state = _table!.States[_current];
        if (_onEnd.TryGetValue(state.Name, out var callback)) Call(callback);
        if (StateEnded is { } ended)
        {
            try
            {
                ended(state.Name);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "A UI state's end handler failed");
            }
        }
        // A callback may have moved the node on already.
        if (_table.States[_current] != state || !_ended) return;
        if (state.Next is { } next && _stateIndex.TryGetValue(next, out int index)) Enter(index);
    }

    private static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A UI state's end callback failed");
        }
    }

    private void StopTweens()
    {
        for (int i = 0; i < _playing.Count; i++) _playing[i].Kill();
        _playing.Clear();
        _pending = 0;
    }

    private Target[] Resolve(UiStateData state)
    {
        var targets = new Target[state.Tweens.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            var path = state.Tweens[i].Target;
            var tr = string.IsNullOrEmpty(path) ? Transform : Transform.Find(path);
            if (tr is null)
            {
                GameLog.Warning("{Node}: state {State} names a missing child {Path}", Name, state.Name, path);
                continue;
            }
            var go = tr.GameObject;
            targets[i] = new Target(go.GetComponent<UiRect>(), go.GetComponent<UiGraphic>(), go.GetComponent<UiGroup>(), true);
        }
        return targets;
    }

    private static void ApplyFrom(in Target t, UiTweenData d)
    {
        if (d.Property == UiTweenProperty.Color)
        {
            if (d.FromColor is { } hex && t.Graphic is { } g) g.Color = Color.FromHex(hex, g.Color);
            return;
        }
        if (d.From is not { } v) return;
        switch (d.Property)
        {
            case UiTweenProperty.Alpha:
                if (t.Group is { } group) group.Alpha = v;
                else if (t.Graphic is { } graphic) graphic.Color = graphic.Color.WithAlpha(v);
                break;
            case UiTweenProperty.Scale:
                if (t.Rect is { } r) r.LocalScale = new Vector2(v, v);
                break;
            case UiTweenProperty.X:
                if (t.Rect is { } rx) rx.AnchoredPosition = new Vector2(v, rx.AnchoredPosition.Y);
                break;
            case UiTweenProperty.Y:
                if (t.Rect is { } ry) ry.AnchoredPosition = new Vector2(ry.AnchoredPosition.X, v);
                break;
            case UiTweenProperty.Rotation:
                if (t.Rect is { } rr) rr.Rotation = v;
                break;
            case UiTweenProperty.Fill:
                if (t.Graphic is UiImage image) image.FillAmount = v;
                break;
        }
    }

    private static Tween Make(TweenSystem tweens, in Target t, UiTweenData d)
    {
        switch (d.Property)
        {
            case UiTweenProperty.Alpha:
                if (t.Group is { } group) return tweens.FadeTo(group, d.To, d.Duration);
                return t.Graphic is { } graphic ? tweens.FadeTo(graphic, d.To, d.Duration) : default;
            case UiTweenProperty.Color:
                return t.Graphic is { } g ? tweens.ColorTo(g, Color.FromHex(d.Color, g.Color), d.Duration) : default;
            case UiTweenProperty.Scale:
                return t.Rect is { } r ? tweens.ScaleTo(r, d.To, d.Duration) : default;
            case UiTweenProperty.X:
                return t.Rect is { } rx ? tweens.To(rx, static o => ((UiRect)o).AnchoredPosition.X,
                    static (o, v) => ((UiRect)o).AnchoredPosition = new Vector2(v, ((UiRect)o).AnchoredPosition.Y), d.To, d.Duration) : default;
            case UiTweenProperty.Y:
                return t.Rect is { } ry ? tweens.To(ry, static o => ((UiRect)o).AnchoredPosition.Y,
                    static (o, v) => ((UiRect)o).AnchoredPosition = new Vector2(((UiRect)o).AnchoredPosition.X, v), d.To, d.Duration) : default;
            case UiTweenProperty.Rotation:
                return t.Rect is { } rr ? tweens.To(rr, static o => ((UiRect)o).Rotation, static (o, v) => ((UiRect)o).Rotation = v, d.To, d.Duration) : default;
            case UiTweenProperty.Fill:
                return t.Graphic is UiImage image ? tweens.FillTo(image, d.To, d.Duration) : default;
            default:
                return default;
        }
    }

    private readonly record struct Target(UiRect? Rect, UiGraphic? Graphic, UiGroup? Group, bool Valid);
}
