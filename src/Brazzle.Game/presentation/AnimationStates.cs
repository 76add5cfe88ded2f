using Brazzle.Engine.Animation;
using Brazzle.Engine.Mathematics;
using Brazzle.Game.Match;

namespace Brazzle.Game.Presentation;

/// <summary>Standing still.</summary>
public sealed class AnimationStateIdle : BaseAnimationState
{
    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Idle;
}

/// <summary>A ball in the hands: the throw rig holds it ready.</summary>
public sealed class AnimationStateLoaded : BaseAnimationState
{
    /// <summary>The throw rig's controller.</summary>
    public Animator? throwAnimator;

    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Loaded;

    /// <inheritdoc />
    public override void ActivateState()
    {
        base.ActivateState();
        throwAnimator?.Play("Idle", 0, 0f);
    }
}

/// <summary>The throw: the rig swings and the character kicks.</summary>
public sealed class AnimationStateThrow : BaseAnimationState
{
    /// <summary>The throw rig's controller.</summary>
    public Animator? throwAnimator;

    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Throw;

    /// <inheritdoc />
    public override void ActivateState()
    {
        base.ActivateState();
        throwAnimator?.Play("Throw", 0, 0f);
        CharacterAnimator?.SetTrigger("Kick");
    }

    /// <inheritdoc />
    public override void DeactivateState()
    {
        base.DeactivateState();
        CharacterAnimator?.ResetTrigger("Kick");
    }
}

/// <summary>Walking to the next spot, forwards or backwards as the world says.</summary>
public sealed class AnimationStateWalk : BaseAnimationState
{
    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Walk;

    /// <inheritdoc />
    public override void ActivateState()
    {
        base.ActivateState();
        bool forward = LevelManager.Instance?.CurrentWorld?.walkingForward ?? true;
        CharacterAnimator?.SetBool(forward ? "WalkForward" : "WalkBack", true);
    }

    /// <inheritdoc />
    public override void DeactivateState()
    {
        base.DeactivateState();
        CharacterAnimator?.SetBool("WalkForward", false);
        CharacterAnimator?.SetBool("WalkBack", false);
    }
}

/// <summary>The winner's cheer, facing the camera.</summary>
public sealed class AnimationStateWin : BaseAnimationState
{
    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Win;

    /// <inheritdoc />
    public override void ActivateState()
    {
        base.ActivateState();
        CharacterAnimator?.SetBool("Win", true);
        Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
    }

    /// <inheritdoc />
    public override void DeactivateState()
    {
        base.DeactivateState();
        CharacterAnimator?.SetBool("Win", false);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, 0f);
    }
}

/// <summary>The losers' slump, facing the camera.</summary>
public sealed class AnimationStateLose : BaseAnimationState
{
    /// <inheritdoc />
    public override AnimationStateType AnimationStateType => AnimationStateType.Lose;

    /// <inheritdoc />
    public override void ActivateState()
    {
        base.ActivateState();
        CharacterAnimator?.SetBool("Lose", true);
        Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
    }

    /// <inheritdoc />
    public override void DeactivateState()
    {
        base.DeactivateState();
        CharacterAnimator?.SetBool("Lose", false);
        Transform.LocalRotation = MathUtil.Euler(0f, 0f, 0f);
    }
}
