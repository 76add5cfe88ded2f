/*
 * Copies vectors and rotations component by component between System.Numerics and Jitter types,
 * and derives the spin that carries one rotation to another in a given time.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Brazzle.Engine.Physics;

/// <summary>Conversions between the engine's vectors and Jitter's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// A zero quaternion is finite but cannot be normalized, so the length test rejects it too.
    /// </summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // d and -d are the same rotation; W >= 0 takes the shorter way, so 270 degrees becomes 90
        // the other way.
        if (d.W < 0) d = Quaternion.Negate(d);
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        // With almost no turn there is no usable axis, and zero would divide by zero below.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        // Dividing by sinHalf makes the axis unit length: 90 degrees in 0.02 s gives 1.571 / 0.02,
        // about 78.5 rad/s.
        return new Vector3(d.X, d.Y, d.Z) * (angle / (sinHalf * dt));
    }
}
