/*
 * Eases one weight, shared by both hands, towards a requested value in Update, and hands it to the
 * Animator with the target poses whenever the IK callback is raised. SetIkTargetWeight only stores
 * the goal and the rate, so the hands move over the frames that follow.
 */
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;

namespace Brazzle.Game.Presentation;

/// <summary>Pulls both hands onto the throw rig's targets with an eased weight.</summary>
public sealed class IkController : Component
{
    private Animator? _animator;
    private Action<Animator, int>? _onIk;

    /// <summary>Right-hand goal.</summary>
    public Transform? rightHandTarget;
    /// <summary>Left-hand goal.</summary>
    public Transform? leftHandTarget;

    private float _currentHandIkWeight;
    private float _targetHandIkWeight;
    private float _lerpTime = 15f;

    /// <summary>The weight used in the IK pass.</summary>
    public float CurrentWeight => _currentHandIkWeight;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _onIk = OnAnimatorIK;
        if (_animator is not null) _animator.OnAnimatorIK += _onIk;
    }

    protected override void OnDestroy()
    {
        if (_animator is not null) _animator.OnAnimatorIK -= _onIk;
    }

    /// <summary>Sets the weight the hands ease towards and how fast.</summary>
    public void SetIkTargetWeight(float weight, float lerpTime)
    {
        _targetHandIkWeight = weight;
        _lerpTime = lerpTime;
    }

    protected override void Update()
    {
        // Share of the remaining gap closed this frame: at rate 15 and 0.02 s it is 0.3, so a
        // weight going from 0 to 1 reaches 0.3, then 0.51. The upper clamp keeps a long frame from
        // overshooting the goal.
        float f = Math.Clamp(_lerpTime * Time.SmoothDeltaTime, 0f, 1f);
        _currentHandIkWeight += (_targetHandIkWeight - _currentHandIkWeight) * f;
    }

    private void OnAnimatorIK(Animator animator, int layer)
    {
        Apply(animator, IkGoal.RightHand, rightHandTarget);
        Apply(animator, IkGoal.LeftHand, leftHandTarget);
    }

    private void Apply(Animator animator, IkGoal goal, Transform? target)
    {
        animator.SetIKPositionWeight(goal, _currentHandIkWeight);
        animator.SetIKRotationWeight(goal, _currentHandIkWeight);
        // With no target the weights are still set, but no position or rotation is passed on.
        if (target is null) return;
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }
}
