using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;

namespace MUI;

/// <summary>
/// An extra animated part of a panel: plays its "Show" or "Hide" state and stays in transition until the
/// clip's end event calls <see cref="OnTransitionDone"/>.
/// </summary>
public class MTransition : Component
{
    /// <summary>True from Show or Hide until the clip reports its end.</summary>
    public bool isInTransition;

    private Animator? _animator;

    /// <inheritdoc />
    protected override void Awake() => _animator = GetComponent<Animator>();

    /// <summary>Plays the "Show" state from its start.</summary>
    public virtual void Show()
    {
        isInTransition = true;
        Play("Show");
    }

    /// <summary>Plays the "Hide" state from its start.</summary>
    public virtual void Hide()
    {
        isInTransition = true;
        Play("Hide");
    }

    /// <summary>Called by the animation data when a "Show" or "Hide" clip ends.</summary>
    public void OnTransitionDone() => isInTransition = false;

    private void Play(string state)
    {
        _animator ??= GetComponent<Animator>();
        _animator?.Play(state, 0, 0f);
    }
}
