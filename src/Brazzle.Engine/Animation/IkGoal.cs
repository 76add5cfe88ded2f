namespace Brazzle.Engine.Animation;

/// <summary>A limb end that the IK pass may pull onto a target.</summary>
public enum IkGoal
{
    /// <summary>The left hand.</summary>
    LeftHand,
    /// <summary>The right hand.</summary>
    RightHand,
    /// <summary>The left foot.</summary>
    LeftFoot,
    /// <summary>The right foot.</summary>
    RightFoot,
}
