namespace Brazzle.Game.Content;

/// <summary>
/// The hoop's measures. A ball of radius 1.5 through an opening of radius 5 leaves 3.5 units of clean
/// passage either side of the centre, and rim bounces drop a few more in: a bot's sideways error of up to
/// ±12.5 then scores about a third of the time.
/// </summary>
public static class HoopGeometry
{
    /// <summary>Radius of the ring's opening, to the inside of the tube.</summary>
    public const float OpeningRadius = 5f;
    /// <summary>Radius of the ring's tube.</summary>
    public const float TubeRadius = 0.5f;
    /// <summary>Radius of the tube's centre line.</summary>
    public const float RingRadius = OpeningRadius + TubeRadius;
    /// <summary>Ring colliders around the ring; close enough that no ball slips between two of them.</summary>
    public const int RingColliderCount = 16;
    /// <summary>Height of the ring's centre above the ground when the board is at rest.</summary>
    public const float RingHeight = 10f;
    /// <summary>Distance from the ring's centre back to the front face of the backboard.</summary>
    public const float BackboardDistance = 6.75f;
    /// <summary>Radius of every ball.</summary>
    public const float BallRadius = 1.5f;
    /// <summary>Top of the scoring trigger below the ring: a ball meets it only once its centre is below the ring's plane.</summary>
    public const float TargetTriggerTop = -(BallRadius + 0.2f);
    /// <summary>Thickness of the scoring trigger, more than the deepest fall of a ball in one physics step.</summary>
    public const float TargetTriggerThickness = 1f;
    /// <summary>Half the width of the scoring trigger: only a ball whose centre is well inside the opening reaches it.</summary>
    public const float TargetTriggerHalfWidth = 3f;
}
