using Brazzle.Engine.Core;

namespace Brazzle.Engine.UI;

/// <summary>The look of a selectable element this frame.</summary>
public enum UiSelectState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The pointer is over it (desktop).</summary>
    Hovered,
    /// <summary>Held down by the pointer.</summary>
    Pressed,
    /// <summary>Not interactable, itself or through a group.</summary>
    Disabled,
}

/// <summary>A UI element the pointer can press: buttons and input fields.</summary>
public abstract class UiSelectable : Component
{
    private UiRect? _rect;

    /// <summary>The node's layout.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>False makes the element ignore the pointer and look disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when interactable itself and under no group that is not.</summary>
    public bool IsInteractable => Interactable && Rect.EffectiveInteractable && IsActiveAndEnabled;

    /// <summary>The look shown this frame.</summary>
    public UiSelectState State { get; private set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Runtime.Ui.Unregister(this);
        State = UiSelectState.Normal;
        // The look is applied afresh when the element comes back, else a button hidden while disabled keeps that look.
        _applied = false;
    }

    internal void SetState(UiSelectState state)
    {
        if (State == state && _applied) return;
        _applied = true;
        State = state;
        ApplyState(state);
    }

    private bool _applied;

    /// <summary>Shows a state on the element's graphics.</summary>
    protected virtual void ApplyState(UiSelectState state) { }

    /// <summary>Called when the pointer goes down on the element.</summary>
    internal virtual void HandlePointerDown() { }

    /// <summary>Called when a press that began on the element ends on it.</summary>
    internal abstract void HandleClick();
}
