using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.States;

namespace Brazzle.Game.Popups;

/// <summary>
/// The animation controller of a chest or a box. Its states are authored data (a <see cref="UiStates"/>
/// table on the same node): "Idle" waits, the trigger "Open" plays the state "Open", whose end calls
/// <see cref="onOpenAnimationDone"/>. A table that cannot open the chest (none, no "Open" state or no
/// transition on "Open", an "Open" that loops forever) is reported once and the chest opens at once, showing
/// its reward; an opening still going after <see cref="maxOpenSeconds"/> is put at its end. Either way the
/// reward shown is the reward paid.
/// </summary>
public sealed class RewardChestAnimator : Component
{
    /// <summary>The resting state.</summary>
    public const string IdleState = "Idle";

    /// <summary>The trigger and state of the opening.</summary>
    public const string OpenTrigger = "Open";

    private bool _opening;
    private bool _done;
    private bool _canOpen;
    private float _openSeconds;
    private Action? _openEnded;

    /// <summary>The authored states; taken from the node when unset.</summary>
    public UiStates? states;

    /// <summary>The lid and the pieces hidden when the chest opens without its animation.</summary>
    public UiRect[] pieces = [];

    /// <summary>The glow behind the reward and the reward, shown when the chest opens without its animation.</summary>
    public UiRect? glow;
    public UiRect? reward;

    /// <summary>Real seconds an opening may take before it is put at its end.</summary>
    public float maxOpenSeconds = 6f;

    /// <summary>Called once at the end of the opening.</summary>
    public Action? onOpenAnimationDone;

    /// <summary>The state playing: the table's, or "Idle" and then "Open" without one.</summary>
    public string CurrentState => _canOpen && states?.CurrentState is { } s ? s : _opening ? OpenTrigger : IdleState;

    /// <summary>True when the table can play the opening; false when the chest opens at once.</summary>
    public bool CanAnimate => _canOpen;

    /// <summary>True once the opening has ended.</summary>
    public bool IsOpened => _done;

    /// <inheritdoc />
    protected override void Awake()
    {
        states ??= GetComponent<UiStates>();
        _canOpen = CanOpen(states?.Table, out string why);
        if (!_canOpen) GameLog.Warning("{Chest} has no opening animation ({Reason}); it opens at once", Name, why);
        _openEnded = OpenEnded;
        states?.OnEnd(OpenTrigger, _openEnded);
    }

    /// <summary>True when <paramref name="table"/> has a state "Open" that ends, entered by the trigger "Open".</summary>
    public static bool CanOpen(UiStateTable? table, out string why)
    {
        why = "";
        if (table is null)
        {
            why = "no state table";
            return false;
        }
        var open = table.States.Find(s => s.Name == OpenTrigger);
        if (open is null)
        {
            why = "no state \"Open\"";
            return false;
        }
        if (open.Tweens.Exists(t => t.Loops < 0))
        {
            why = "its \"Open\" never ends";
            return false;
        }
        if (!table.Transitions.Exists(t => t.Trigger == OpenTrigger && t.To == OpenTrigger && !t.AfterEnd && t.Bool is null && t.Number is null))
        {
            why = "no transition on the trigger \"Open\"";
            return false;
        }
        return true;
    }

    /// <summary>Fires a trigger; only "Open" is known, and an opening plays once.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != OpenTrigger)
        {
            GameLog.Warning("Chest animation on {Object} has no trigger {Trigger}", Name, trigger);
            return;
        }
        if (_opening) return;
        _opening = true;
        _openSeconds = 0f;
        if (_canOpen && states is { IsDestroyed: false }) states.SetTrigger(OpenTrigger);
        else
        {
            ShowOpened();
            OpenEnded();
        }
    }

    /// <summary>Jumps an opening to its end (its end call included).</summary>
    public void JumpToEnd()
    {
        if (!_opening || _done) return;
        if (_canOpen && states is { IsDestroyed: false })
        {
            // The trigger is taken at the states' next update; an opening asked to end before then starts now.
            if (states.CurrentState != OpenTrigger)
            {
                states.ResetTrigger(OpenTrigger);
                states.Play(OpenTrigger);
            }
            states.JumpToEnd();
        }
        if (!_done)
        {
            ShowOpened();
            OpenEnded();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_opening || _done) return;
        _openSeconds += Time.UnscaledDeltaTime;
        if (_openSeconds < maxOpenSeconds) return;
        GameLog.Warning("The opening of {Chest} took over {Seconds} s; it is put at its end", Name, maxOpenSeconds);
        JumpToEnd();
    }

    private void OpenEnded()
    {
        if (_done || !_opening) return;
        _done = true;
        // The reward is paid now, so it must be in sight whatever the authored opening did with it.
        if (reward is not null && (reward.LocalScale.X < 0.05f || reward.LocalScale.Y < 0.05f || !reward.GameObject.ActiveSelf))
        {
            GameLog.Warning("The opening of {Chest} ended with its reward out of sight; it is shown", Name);
            reward.GameObject.SetActive(true);
            reward.LocalScale = Vector2.One;
        }
        onOpenAnimationDone?.Invoke();
    }

    private void ShowOpened()
    {
        foreach (var piece in pieces) piece.GameObject.SetActive(false);
        if (glow is not null) glow.LocalScale = Vector2.One;
        if (reward is not null) reward.LocalScale = Vector2.One;
    }
}
