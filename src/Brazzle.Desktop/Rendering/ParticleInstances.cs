using System.Numerics;
using Brazzle.Engine.Effects;
using EColor = Brazzle.Engine.Mathematics.Color;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Turns live particles into what the GPU draws: for mesh particles, one matrix per particle in the
/// window library's column order with the colour packed into the unused bottom row (see
/// <see cref="ParticleShaderSource"/>); for quads, world positions and sizes.
/// </summary>
internal static class ParticleInstances
{
    // How fast cube pieces tumble, in radians per second of their age.
    private const float TumbleRate = 4f;

    /// <summary>The instance matrix of a piece of a diameter at a world position, turned by a rotation, in a colour.</summary>
    public static Matrix4x4 Instance(Vector3 position, float diameter, Quaternion rotation, EColor color)
    {
        var m = Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        m = Matrix4x4.Transpose(m);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
    }

    /// <summary>The colour packed into an instance matrix.</summary>
    public static EColor ColorOf(in Matrix4x4 instance) => new(instance.M41, instance.M42, instance.M43, instance.M44);

    /// <summary>The world position of an instance matrix.</summary>
    public static Vector3 PositionOf(in Matrix4x4 instance) => new(instance.M14, instance.M24, instance.M34);

    /// <summary>Where an effect's particles are in the world, and how much their size scales.</summary>
    public static (Matrix4x4 ToWorld, float SizeScale) Space(ParticleSystem system)
    {
        if (system.SimulationSpace == ParticleSimulationSpace.World) return (Matrix4x4.Identity, 1f);
        var t = system.Transform;
        var s = t.LossyScale;
        return (t.LocalToWorldMatrix, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
    }

    /// <summary>
    /// Appends the instances of an effect's particles (spheres or cubes) to a buffer, growing it as needed;
    /// returns the new count. Cubes tumble about the axis across their flight.
    /// </summary>
    public static int Append(ParticleSystem system, ref Matrix4x4[] buffer, int count)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return count;
        if (buffer.Length < count + particles.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, count + particles.Length));
        var (toWorld, sizeScale) = Space(system);
        bool cube = system.ParticleMesh == ParticleMesh.Cube;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Color.A <= 0.002f || p.Size <= 0f) continue;
            var rotation = cube ? Tumble(p) : Quaternion.Identity;
            buffer[count++] = Instance(Vector3.Transform(p.Position, toWorld), p.Size * sizeScale, rotation, p.Color);
        }
        return count;
    }

    private static Quaternion Tumble(in Particle p)
    {
        var axis = Vector3.Cross(p.Velocity, Vector3.UnitY);
        float len = axis.Length();
        axis = len > 1e-4f ? axis / len : Vector3.UnitX;
        return Quaternion.CreateFromAxisAngle(axis, p.Age * TumbleRate);
    }
}
