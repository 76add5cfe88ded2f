using System.Numerics;

namespace Brazzle.Engine.Animation;

/// <summary>IK goals of the animator, set by game code during the IK pass and read by whoever bends the limbs.</summary>
public sealed partial class Animator
{
    /// <summary>Sets where a limb end should reach, in world space.</summary>
    public void SetIKPosition(IkGoal goal, Vector3 position)
    {
        if ((uint)goal < (uint)_ik.Length) _ik[(int)goal].Position = position;
    }

    /// <summary>Sets how a limb end should turn, in world space.</summary>
    public void SetIKRotation(IkGoal goal, Quaternion rotation)
    {
        if ((uint)goal < (uint)_ik.Length) _ik[(int)goal].Rotation = rotation;
    }

    /// <summary>Sets how far (0 to 1) a limb end is pulled from its animated position to its goal.</summary>
    public void SetIKPositionWeight(IkGoal goal, float weight)
    {
        if ((uint)goal < (uint)_ik.Length) _ik[(int)goal].PositionWeight = Clamp01(weight);
    }

    /// <summary>Sets how far (0 to 1) a limb end is turned from its animated rotation to its goal.</summary>
    public void SetIKRotationWeight(IkGoal goal, float weight)
    {
        if ((uint)goal < (uint)_ik.Length) _ik[(int)goal].RotationWeight = Clamp01(weight);
    }

    /// <summary>The goal position of a limb end.</summary>
    public Vector3 GetIKPosition(IkGoal goal) => (uint)goal < (uint)_ik.Length ? _ik[(int)goal].Position : default;

    /// <summary>The goal rotation of a limb end.</summary>
    public Quaternion GetIKRotation(IkGoal goal) => (uint)goal < (uint)_ik.Length ? _ik[(int)goal].Rotation : Quaternion.Identity;

    /// <summary>The position weight of a limb end.</summary>
    public float GetIKPositionWeight(IkGoal goal) => (uint)goal < (uint)_ik.Length ? _ik[(int)goal].PositionWeight : 0f;

    /// <summary>The rotation weight of a limb end.</summary>
    public float GetIKRotationWeight(IkGoal goal) => (uint)goal < (uint)_ik.Length ? _ik[(int)goal].RotationWeight : 0f;

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
