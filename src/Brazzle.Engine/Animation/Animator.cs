/*
 * Runs a layered state machine over animation clips and writes the mixed pose to the object's
 * nodes. Evaluate drives it all: Sync fits the buffers to the controller, Advance moves each
 * layer's clock and may start a transition, ApplyPose blends the layers, then IK handlers and the
 * clip events passed in this step run. Play and CrossFade change the same LayerPlay entries that
 * Advance reads, so their effect shows at the next pose. The layer array runs parallel to the
 * controller's layers and the three value arrays to its parameters, so Sync has to come before any
 * of them is indexed.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer runs its state machine, the poses of
/// the layers are mixed and written to the nodes under the object, then IK callbacks and clip events run.
/// The runtime advances live animators once per frame; <see cref="Evaluate"/> advances one by hand.
/// </summary>
public sealed partial class Animator : Component, ISystemSlot
{
    /// <summary>
    /// Playback position of one layer. Time and NextTime are seconds that keep growing over loops
    /// and are wrapped only when a clip is sampled. Next is -1 outside a fade; NextTime, Elapsed
    /// and Duration mean something only while it is 0 or more.
    /// </summary>
    private struct LayerPlay
    {
        public int State;
        public float Time;
        public int Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight;
    }

    /// <summary>
    /// A stretch of unwrapped play time that a clip went through in this step, kept until the pose
    /// is written so that its events can fire afterwards.
    /// </summary>
    private struct EventWindow
    {
        public AnimationClip Clip;
        public float From;
        public float To;
    }

    private struct IkGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>
    /// With a length of 1, a state without a clip still has a running normalized time, equal to its
    /// seconds, so exit times work on it too.
    /// </summary>
    private const float EmptyStateLength = 1f;
    /// <summary>
    /// Keeps the divisions by state length finite for a clip whose length is 0.
    /// </summary>
    private const float MinClipLength = 1e-4f;

    private AnimatorController? _controller;
    private LayerPlay[] _layers = [];
    /// <summary>
    /// The three arrays share the parameter index, and each parameter has a slot in all of them;
    /// its type decides which one is read. Bools and triggers both live in _bools.
    /// </summary>
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private PoseBinding? _binding;
    private EventWindow[] _windows = new EventWindow[4];
    private int _windowCount;
    private bool _firingEvents;
    private HashSet<string>? _warnedEvents;
    private HashSet<string>? _warnedParameters;
    private HashSet<AnimatorTransition>? _warnedTransitions;
    private readonly IkGoalState[] _ik = new IkGoalState[4];

    int ISystemSlot.SystemSlot { get; set; } = -1;

    /// <summary>Creates an animator without a controller.</summary>
    public Animator()
    {
        // A default Quaternion is all zeros, which is not a rotation, so each goal starts at
        // identity.
        for (int i = 0; i < _ik.Length; i++) _ik[i].Rotation = Quaternion.Identity;
    }

    /// <summary>The controller played; setting it restarts every layer at its default state and resets the parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning the controller that is already set restarts everything as well, since the
        // value is not compared.
        set
        {
            _controller = value;
            ResetState();
        }
    }

    /// <summary>Multiplier of the play speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to advance with real time, ignoring the time scale (menus that animate while the game is paused).</summary>
    public bool UpdateWithUnscaledTime { get; set; }

    /// <summary>Raised after the pose is applied, once per layer that has an IK pass, with the layer index.</summary>
    public event Action<Animator, int>? OnAnimatorIK;

    /// <summary>Number of layers of the controller.</summary>
    public int LayerCount => _controller?.Layers.Count ?? 0;

    private void ResetState()
    {
        // Dropping the binding makes the next ApplyPose build a new one, so no node mapping
        // carries over from the previous controller.
        _binding = null;
        _windowCount = 0;
        var c = _controller;
        if (c is null)
        {
            _layers = [];
            _floats = [];
            _ints = [];
            _bools = [];
            return;
        }
        _layers = new LayerPlay[c.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) InitLayer(c, i);
        _floats = new float[c.Parameters.Count];
        _ints = new int[c.Parameters.Count];
        _bools = new bool[c.Parameters.Count];
        for (int i = 0; i < _floats.Length; i++) InitParameter(c, i);
    }

    private void InitLayer(AnimatorController c, int i)
    {
        var layer = c.Layers[i];
        // Next has to be set to -1 here, because the default 0 would read as a fade into the first
        // state.
        _layers[i] = new LayerPlay { State = layer.DefaultIndex(), Next = -1, Weight = layer.Weight };
    }

    private void InitParameter(AnimatorController c, int i)
    {
        var p = c.Parameters[i];
        _floats[i] = p.DefaultFloat;
        _ints[i] = p.DefaultInt;
        // A trigger starts unset even if its DefaultBool is true; only a Bool parameter takes that
        // default.
        _bools[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
    }

    /// <summary>Catches up with layers and parameters added to the controller after it was assigned.</summary>
    private void Sync(AnimatorController c)
    {
        // Only counts are compared, so entries are matched by index: layers already there keep
        // their play position and only the added tail is initialized. Reordering layers without
        // changing their number goes unnoticed here.
        if (_layers.Length != c.Layers.Count)
        {
            int old = _layers.Length;
            Array.Resize(ref _layers, c.Layers.Count);
            for (int i = old; i < _layers.Length; i++) InitLayer(c, i);
        }
        if (_floats.Length != c.Parameters.Count)
        {
            int old = _floats.Length;
            Array.Resize(ref _floats, c.Parameters.Count);
            Array.Resize(ref _ints, c.Parameters.Count);
            Array.Resize(ref _bools, c.Parameters.Count);
            for (int i = old; i < _floats.Length; i++) InitParameter(c, i);
        }
    }

    /// <summary>Restarts every layer at its default state with the parameters at their defaults, as a new animator would, keeping its buffers.</summary>
    public void StartOver()
    {
        var c = _controller;
        if (c is null) return;
        // Sync comes first so that the loops below index buffers of the controller's current size.
        // The node binding is left as it is.
        Sync(c);
        for (int i = 0; i < _layers.Length; i++) InitLayer(c, i);
        for (int i = 0; i < _floats.Length; i++) InitParameter(c, i);
        _windowCount = 0;
    }

    /// <summary>Looks the animated nodes up again by path (after children were added, replaced or renamed).</summary>
    public void Rebind() => _binding?.Rebind();

    /// <summary>True when a layer has a state of this name.</summary>
    public bool HasState(int layer, string stateName) =>
        _controller is { } c && (uint)layer < (uint)c.Layers.Count && c.Layers[layer].IndexOf(stateName) >= 0;

    /// <summary>Switches a layer to a state at once, from a normalized time (1.5 = halfway through the second loop).</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!FindState(stateName, layer, out var c, out int index)) return;
        var state = c.Layers[layer].States[index];
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        ref var lp = ref _layers[layer];
        lp.State = index;
        // Normalized time becomes seconds of the target state: 1.5 on a 2 second clip gives 3,
        // which a looping clip later samples at 1 second.
        lp.Time = normalizedTime * StateLength(state);
        // Cancels a running fade; otherwise the next Advance would go on fading and replace the
        // state just set.
        lp.Next = -1;
        lp.Elapsed = 0f;
    }

    /// <summary>Fades a layer from what it plays to a state (from its start) over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        if (!FindState(stateName, layer, out var c, out int index)) return;
        // A duration that is not finite becomes 0, which StartTransition treats as an immediate
        // switch.
        StartTransition(c.Layers[layer], layer, index, float.IsFinite(duration) ? duration : 0f, 0f);
    }

    private bool FindState(string stateName, int layer, out AnimatorController controller, out int index)
    {
        index = -1;
        controller = _controller!;
        if (controller is null)
        {
            GameLog.Error("Animator on '{Object:l}' has no controller to play '{State:l}'", GameObject?.Name ?? "?", stateName);
            return false;
        }
        // The layer is checked against the controller before Sync, and after Sync the same index
        // is valid in _layers too, which callers rely on when this returns true.
        if (!CheckLayer(controller, layer)) return false;
        Sync(controller);
        index = controller.Layers[layer].IndexOf(stateName);
        if (index >= 0) return true;
        GameLog.Error("Animator on '{Object:l}': no state '{State:l}' on layer {Layer}", GameObject?.Name ?? "?", stateName, layer);
        return false;
    }

    private bool CheckLayer(AnimatorController c, int layer)
    {
        if ((uint)layer < (uint)c.Layers.Count) return true;
        GameLog.Error("Animator on '{Object:l}': no layer {Layer}", GameObject?.Name ?? "?", layer);
        return false;
    }

    /// <summary>What a layer plays now; empty when there is no controller or no such layer.</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var c = _controller;
        if (c is null || !CheckLayer(c, layer)) return default;
        Sync(c);
        ref var lp = ref _layers[layer];
        var states = c.Layers[layer].States;
        // The unsigned comparison catches both -1, for a layer without a state, and an index past
        // the end of a list that has shrunk.
        if ((uint)lp.State >= (uint)states.Count) return default;
        return Info(states[lp.State], lp.Time);
    }

    /// <summary>The state a layer fades into; empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var c = _controller;
        if (c is null || !CheckLayer(c, layer)) return default;
        Sync(c);
        ref var lp = ref _layers[layer];
        var states = c.Layers[layer].States;
        if ((uint)lp.Next >= (uint)states.Count) return default;
        return Info(states[lp.Next], lp.NextTime);
    }

    private static AnimatorStateInfo Info(AnimatorState state, float time)
    {
        float length = StateLength(state);
        // The normalized time divides by StateLength, which is never 0, while the reported length
        // is the clip's own and can be 0.
        return new AnimatorStateInfo(state.Name, time / length, state.Clip is null ? 0f : state.Clip.Length, state.Clip?.Loop ?? false, state.Speed);
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer)
    {
        var c = _controller;
        if (c is null || !CheckLayer(c, layer)) return false;
        Sync(c);
        return _layers[layer].Next >= 0;
    }

    /// <summary>Sets how much a layer above the first overrides the layers below.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var c = _controller;
        if (c is null || !CheckLayer(c, layer)) return;
        Sync(c);
        // Layer 0 stores a weight as well, but ApplyPose always gives that layer full weight.
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>How much a layer overrides the layers below.</summary>
    public float GetLayerWeight(int layer)
    {
        var c = _controller;
        if (c is null || !CheckLayer(c, layer)) return 0f;
        Sync(c);
        return _layers[layer].Weight;
    }

    private static float StateLength(AnimatorState state)
    {
        var clip = state.Clip;
        if (clip is null) return EmptyStateLength;
        return MathF.Max(clip.Length, MinClipLength);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> game seconds and applies the pose now; 0 just applies the pose.</summary>
    public void Evaluate(float deltaTime)
    {
        var c = _controller;
        if (c is null || GameObject is null || GameObject.IsDestroyed) return;
        Sync(c);
        if (!float.IsFinite(deltaTime)) deltaTime = 0f;
        float step = deltaTime * Speed;
        // Windows belong to one step. All layers advance before the pose is written, and events
        // fire last, so the methods they call see the nodes already posed.
        _windowCount = 0;
        for (int l = 0; l < _layers.Length; l++) Advance(c, l, step);
        ApplyPose(c);
        RaiseIk(c);
        FireEvents();
    }

    private void Advance(AnimatorController c, int l, float step)
    {
        var layer = c.Layers[l];
        var states = layer.States;
        ref var lp = ref _layers[l];
        // The state can be missing because the layer had none when it was initialized or because
        // its list shrank. The layer then falls back to its default state, and stays idle if there
        // is none.
        if ((uint)lp.State >= (uint)states.Count)
        {
            lp.State = layer.DefaultIndex();
            lp.Time = 0f;
            lp.Next = -1;
            if (lp.State < 0) return;
        }
        var state = states[lp.State];
        float prev = lp.Time;
        lp.Time += step * state.Speed;
        RecordWindow(state.Clip, prev, lp.Time);

        // During a fade both states keep running and no transitions are tested, so only Play,
        // CrossFade or a restart can interrupt it. The step that completes the fade returns too,
        // leaving transitions to the next step.
        if (lp.Next >= 0)
        {
            if (lp.Next >= states.Count)
            {
                lp.Next = -1;
                return;
            }
            var next = states[lp.Next];
            float nextPrev = lp.NextTime;
            lp.NextTime += step * next.Speed;
            RecordWindow(next.Clip, nextPrev, lp.NextTime);
            // The absolute value lets a fade finish when Speed is negative. State speeds are left
            // out, so Duration counts seconds scaled only by the animator's Speed.
            lp.Elapsed += MathF.Abs(step);
            if (lp.Elapsed >= lp.Duration)
            {
                lp.State = lp.Next;
                // The incoming state keeps the time it reached while fading in, so its motion does
                // not jump when it becomes the current one.
                lp.Time = lp.NextTime;
                lp.Next = -1;
            }
            return;
        }

        float length = StateLength(state);
        var t = FindTransition(c, layer, lp.State, prev / length, lp.Time / length, state.Clip?.Loop ?? false);
        if (t is null) return;
        // Triggers are cleared only for the transition taken; one that is set but not yet used
        // stays set for later steps.
        ConsumeTriggers(c, t);
        StartTransition(layer, l, layer.IndexOf(t.DestinationState), t.Duration, t.Offset);
    }

    private void StartTransition(AnimatorLayer layer, int l, int destination, float duration, float offset)
    {
        if (destination < 0) return;
        ref var lp = ref _layers[l];
        // The offset is a fraction of the destination's length: 0.25 on a 2 second clip starts it
        // at 0.5 seconds.
        float start = (float.IsFinite(offset) ? offset : 0f) * StateLength(layer.States[destination]);
        // With no duration, or no state to fade from, the layer switches at once and Elapsed and
        // Duration are left unused.
        if (duration <= 0f || lp.State < 0)
        {
            lp.State = destination;
            lp.Time = start;
            lp.Next = -1;
            return;
        }
        // A layer can hold just two states, so the one that was fading out is dropped here.
        if (lp.Next >= 0)
        {
            // A new fade starts from the state that was fading in.
            lp.State = lp.Next;
            lp.Time = lp.NextTime;
        }
        lp.Next = destination;
        lp.NextTime = start;
        lp.Elapsed = 0f;
        lp.Duration = duration;
    }

    private AnimatorTransition? FindTransition(AnimatorController c, AnimatorLayer layer, int current, float prevNorm, float curNorm, bool loop)
    {
        // Any-state transitions are tested before the state's own, and within each list the first
        // one ready wins, so list order is priority.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && string.Equals(t.DestinationState, layer.States[current].Name, StringComparison.Ordinal)) continue;
            if (Ready(c, layer, t, prevNorm, curNorm, loop)) return t;
        }
        var own = layer.States[current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(c, layer, own[i], prevNorm, curNorm, loop)) return own[i];
        }
        return null;
    }

    private bool Ready(AnimatorController c, AnimatorLayer layer, AnimatorTransition t, float prevNorm, float curNorm, bool loop)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, prevNorm, curNorm, loop)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(c, conditions[i])) return false;
        }
        // The destination is looked up last, so the error appears only for a transition that would
        // otherwise be taken, and once per transition since the set remembers it.
        if (layer.IndexOf(t.DestinationState) >= 0) return true;
        _warnedTransitions ??= new HashSet<AnimatorTransition>();
        if (_warnedTransitions.Add(t))
            GameLog.Error("Animator on '{Object:l}': transition to unknown state '{State:l}' on layer '{Layer:l}'", GameObject.Name, t.DestinationState, layer.Name);
        return false;
    }

    private static bool ExitReached(float exitTime, float prevNorm, float curNorm, bool loop)
    {
        // In a loop the exit point counts only in the step that crosses it, once per lap. With
        // exit time 0.75, going from 1.7 to 1.8 gives floors of 0 and 1, so it is reached; from
        // 1.8 to 1.9 both are 1, so it is not.
        if (loop && exitTime < 1f)
            return curNorm >= exitTime && MathF.Floor(curNorm - exitTime) > MathF.Floor(prevNorm - exitTime);
        // For a clip that does not loop, or an exit time of 1 or more, this stays true once
        // passed, so conditions may be met later.
        return curNorm >= exitTime;
    }

    private bool Holds(AnimatorController c, in AnimatorCondition condition)
    {
        int i = c.IndexOfParameter(condition.Parameter);
        // An unknown parameter makes the condition fail whatever its mode, which blocks the whole
        // transition because all conditions must hold.
        if (i < 0)
        {
            WarnParameter(condition.Parameter);
            return false;
        }
        var type = c.Parameters[i].Type;
        float value = type switch
        {
            AnimatorParameterType.Float => _floats[i],
            AnimatorParameterType.Int => _ints[i],
            _ => _bools[i] ? 1f : 0f,
        };
        // Int parameters are compared with a whole threshold: 2.6 becomes 3, so Greater needs at
        // least 4. Halves round to the even number, so 2.5 becomes 2.
        float threshold = type == AnimatorParameterType.Int ? MathF.Round(condition.Threshold) : condition.Threshold;
        return condition.Mode switch
        {
            ConditionMode.If => value != 0f,
            ConditionMode.IfNot => value == 0f,
            ConditionMode.Greater => value > threshold,
            ConditionMode.Less => value < threshold,
            ConditionMode.Equals => value == threshold,
            ConditionMode.NotEqual => value != threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorController c, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = c.IndexOfParameter(conditions[i].Parameter);
            // The condition's mode does not matter: a trigger named in any condition of the
            // transition is cleared.
            if (p >= 0 && c.Parameters[p].Type == AnimatorParameterType.Trigger) _bools[p] = false;
        }
    }

    /// <summary>
    /// Only forward motion is recorded, so paused or backward play fires no events, and the negated
    /// comparison rejects NaN as well.
    /// </summary>
    private void RecordWindow(AnimationClip? clip, float from, float to)
    {
        // An Evaluate from inside one of this animator's own events poses but fires nothing more.
        if (clip is null || _firingEvents || clip.EventList.Count == 0 || !(to > from)) return;
        if (_windowCount == _windows.Length) Array.Resize(ref _windows, _windows.Length * 2);
        _windows[_windowCount++] = new EventWindow { Clip = clip, From = from, To = to };
    }

    private void ApplyPose(AnimatorController c)
    {
        var binding = _binding ??= new PoseBinding(GameObject);
        for (int l = 0; l < _layers.Length; l++)
        {
            ref var lp = ref _layers[l];
            var states = c.Layers[l].States;
            if ((uint)lp.State >= (uint)states.Count) continue;
            // The first layer has nothing below it to mix with, so its own weight is ignored.
            float weight = l == 0 ? 1f : lp.Weight;
            if (weight <= 0f) continue;
            var state = states[lp.State];
            if (lp.Next >= 0)
            {
                // Elapsed 0.1 of a 0.4 second fade gives 0.25, so the old state counts for 75% and
                // the new one for 25%.
                float w = lp.Duration > 0f ? Math.Clamp(lp.Elapsed / lp.Duration, 0f, 1f) : 1f;
                Accumulate(binding, state, lp.Time, 1f - w);
                Accumulate(binding, states[lp.Next], lp.NextTime, w);
            }
            else
            {
                Accumulate(binding, state, lp.Time, 1f);
            }
            // Closes the layer after its one or two clips are accumulated; the nodes are written
            // only by Apply, once all layers are in.
            binding.EndLayer(weight, isBase: l == 0);
        }
        binding.Apply();
    }

    private static void Accumulate(PoseBinding binding, AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip is null) return;
        binding.Accumulate(clip, clip.LocalTime(time), weight);
    }

    private void RaiseIk(AnimatorController c)
    {
        var handler = OnAnimatorIK;
        if (handler is null) return;
        // A handler may change the controller or its layers, so both counts are checked on each
        // turn. An exception is logged and the next layer still gets its pass.
        for (int l = 0; l < _layers.Length && l < c.Layers.Count; l++)
        {
            if (!c.Layers[l].IkPass) continue;
            try
            {
                handler(this, l);
            }
            catch (Exception e)
            {
                GameLog.Error(e, "IK pass of '{Object:l}' failed", GameObject.Name);
            }
        }
    }

    private void FireEvents()
    {
        // The count is copied because an event method may call Evaluate, which resets
        // _windowCount. While the flag is set that inner call records no windows, so this loop's
        // entries are not overwritten.
        int count = _windowCount;
        if (count == 0) return;
        _firingEvents = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ref var w = ref _windows[i];
                var clip = w.Clip;
                // Clearing the reference keeps the reused buffer from holding on to a clip after
                // its events have fired.
                w.Clip = null!;
                ClipEventDispatcher.FireCrossed(GameObject, clip, w.From, w.To, ref _warnedEvents);
            }
        }
        finally
        {
            // Reset in finally, because a flag left set after an exception would stop RecordWindow
            // from ever recording again.
            _firingEvents = false;
            _windowCount = 0;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Animation.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);
}
