using System.Numerics;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Effects;

/// <summary>One live particle, as the renderer draws it.</summary>
public struct Particle
{
    /// <summary>Position, in the emitter's space or the world's (see <see cref="ParticleSystem.SimulationSpace"/>).</summary>
    public Vector3 Position;
    /// <summary>Velocity in the same space, units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds lived.</summary>
    public float Age;
    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;
    /// <summary>Diameter.</summary>
    public float Size;
    /// <summary>Current colour.</summary>
    public Color Color;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, in every direction.</summary>
    Point,
    /// <summary>From inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ShapeAngle"/> of the emitter's forward axis.</summary>
    Cone,
}

/// <summary>The primitive each particle is drawn as.</summary>
public enum ParticleMesh
{
    /// <summary>A camera-facing square.</summary>
    Quad,
    /// <summary>A small sphere.</summary>
    Sphere,
    /// <summary>A small cube.</summary>
    Cube,
}

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted in the world.</summary>
    World,
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
/// <param name="Time">Seconds from the start of a cycle.</param>
/// <param name="Count">Particles emitted.</param>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A colour that changes from one value to another over a particle's life.</summary>
/// <param name="Start">Colour at birth.</param>
/// <param name="End">Colour at death.</param>
public readonly record struct ColorGradient(Color Start, Color End)
{
    /// <summary>The colour at a point of life, 0 to 1.</summary>
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>One recorded point of a trail, as the renderer draws it.</summary>
/// <param name="Position">World position.</param>
/// <param name="Age">Seconds since the point was recorded.</param>
/// <param name="Width">Width of the trail at the point.</param>
/// <param name="Color">Colour of the trail at the point.</param>
public readonly record struct TrailPoint(Vector3 Position, float Age, float Width, Color Color);
