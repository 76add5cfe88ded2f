using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Game.Match;

namespace Brazzle.Game.Presentation;

/// <summary>One animation state of a character; it drives the character's controller and the racer's throw rig.</summary>
public abstract class BaseAnimationState : Component
{
    /// <summary>True while this state is the current one.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The hand IK on the same model.</summary>
    public IkController? IkController { get; private set; }

    /// <summary>The character's animation controller.</summary>
    public Animator? CharacterAnimator { get; private set; }

    /// <summary>Which state this is.</summary>
    public abstract AnimationStateType AnimationStateType { get; }

    protected override void Awake()
    {
        IkController = GetComponent<IkController>();
        CharacterAnimator = GetComponent<Animator>();
    }

    /// <summary>Makes this the current state.</summary>
    public virtual void ActivateState() => IsActive = true;

    /// <summary>Leaves this state.</summary>
    public virtual void DeactivateState() => IsActive = false;
}
