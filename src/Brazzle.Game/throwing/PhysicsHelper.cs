using System.Numerics;

namespace Brazzle.Game.Throwing;

/// <summary>The ballistic launch math every thrower shares.</summary>
public static class PhysicsHelper
{
    /// <summary>
    /// The launch velocity that carries a body from <paramref name="origin"/> to <paramref name="target"/> in
    /// <paramref name="time"/> seconds, in a world whose gravity has the vertical component <paramref name="gravityY"/>.
    /// </summary>
    public static Vector3 GetProjectileVelocity(Vector3 target, Vector3 origin, float time, float gravityY)
    {
        if (!(time > 0f) || !float.IsFinite(time))
        {
            Brazzle.Engine.Logging.GameLog.Warning("A throw needs a positive flight time, got {Time}; 1.5 s is used", time);
            time = 1.5f;
        }
        var delta = target - origin;
        // Horizontal part: the whole horizontal distance covered in the flight time (zero stays zero).
        float vx = delta.X / time;
        float vz = delta.Z / time;
        float vy = delta.Y / time + MathF.Abs(gravityY) * 0.5f * time;
        return new Vector3(vx, vy, vz);
    }

    /// <summary>
    /// The velocity change that makes a body released between two physics steps meet the exact ballistic
    /// arc at <paramref name="flightTime"/>. Our world advances each fixed step Δ in n substeps of h = Δ/n,
    /// each v += g·h then x += v·h, and the velocity a substep gains is worked out at the end of the step
    /// before, so a body that has just turned dynamic flies its first step without gravity. After m = k·n
    /// substeps (t = m·h) the body stands at
    ///     x0 + v0·t + g·h²·(m − n)(m − n + 1)/2 = x0 + v0·t + (g/2)(t − Δ)(t − Δ + h)
    /// instead of x0 + v0·t + g·t²/2: off by (g/2)·(Δ(Δ − h) − (2Δ − h)·t), a drift that grows with t.
    /// Taking that off the launch velocity, divided by the flight time, cancels it at arrival.
    /// </summary>
    public static Vector3 StepCompensation(float gravityY, float fixedStep, int substeps, float flightTime)
    {
        if (!(fixedStep > 0f) || substeps < 1 || !(flightTime > 0f)) return Vector3.Zero;
        float g = gravityY;
        float h = fixedStep / substeps;
        float bias = 0.5f * g * (fixedStep * (fixedStep - h) - (2f * fixedStep - h) * flightTime);
        return new Vector3(0f, -bias / flightTime, 0f);
    }

    /// <summary>Where a body launched from <paramref name="origin"/> with <paramref name="velocity"/> is after <paramref name="time"/> seconds, without drag or wind.</summary>
    public static Vector3 PositionAt(Vector3 origin, Vector3 velocity, float time, float gravityY) =>
        origin + velocity * time + new Vector3(0f, 0.5f * -MathF.Abs(gravityY) * time * time, 0f);
}
