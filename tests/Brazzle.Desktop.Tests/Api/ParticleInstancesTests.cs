/*
 * Tests how ParticleInstances turns particles into matrices for instanced drawing, with position
 * and scale in three rows and the colour in the fourth. The first test checks the layout of a
 * single matrix. The others build a real ParticleSystem in a headless scene through Effect, emit
 * pieces with Burst and read what Append writes into the buffer. Append takes a start index and
 * returns the index after the last matrix written.
 */
using System.Numerics;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Desktop.Tests.Api;

public class ParticleInstancesTests
{
    [Fact]
    public void An_instance_carries_its_colour_in_the_row_a_transform_leaves_free()
    {
        var color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var m = ParticleInstances.Instance(new Vector3(1, 2, 3), 0.5f, Quaternion.Identity, color);
        Assert.Equal(color, ParticleInstances.ColorOf(m));
        Assert.Equal(new Vector3(1, 2, 3), ParticleInstances.PositionOf(m));
        // With the colour row restored to (0, 0, 0, 1) the matrix moves a corner of the unit piece.
        m.M41 = m.M42 = m.M43 = 0f;
        m.M44 = 1f;
        // The position sits in the last column, while Vector4.Transform expects it in the last
        // row, hence the transpose. For x this gives 0.5 * 0.5 + 1 = 1.25.
        var corner = Vector4.Transform(new Vector4(0.5f, 0.5f, 0.5f, 1f), Matrix4x4.Transpose(m));
        Assert.Equal(new Vector4(1.25f, 2.25f, 3.25f, 1f), corner);
    }

    /// <summary>
    /// Puts the effect on an object at x = 10 with scale 2. Zero speed and a point shape keep each
    /// piece at the object's origin, and with PlayOnAwake off the pieces come from Burst alone, so
    /// positions and counts are exact.
    /// </summary>
    private static ParticleSystem Effect(HeadlessHost host, ParticleSimulationSpace space, ParticleMesh mesh)
    {
        ParticleSystem? effect = null;
        host.Load(scene =>
        {
            var go = scene.CreateObject("Fx");
            go.Transform.Position = new Vector3(10, 0, 0);
            go.Transform.LocalScale = new Vector3(2f);
            effect = go.AddComponent<ParticleSystem>(p =>
            {
                p.ParticleMesh = mesh;
                p.SimulationSpace = space;
                p.PlayOnAwake = false;
                p.StartSpeed = 0f;
                p.Shape = ParticleShape.Point;
                p.StartSize = 0.5f;
                p.MaxParticles = 600;
            });
        });
        // Load has run the callback by the time it returns, so the effect is set here.
        return effect!;
    }

    /// <summary>
    /// In local space the object's scale applies to the size, 0.5 * 2 = 1. In world space the size
    /// stays 0.5. The piece lies at x = 10 in both.
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 10f, 1f)]
    [InlineData(ParticleSimulationSpace.World, 10f, 0.5f)]
    public void Pieces_sit_where_their_space_puts_them(ParticleSimulationSpace space, float x, float diameter)
    {
        using var host = new HeadlessHost();
        var effect = Effect(host, space, ParticleMesh.Sphere);
        effect.Burst(1);
        var (_, scale) = ParticleInstances.Space(effect);
        var buffer = new Matrix4x4[1];
        int n = ParticleInstances.Append(effect, ref buffer, 0);
        Assert.Equal(1, n);
        Assert.Equal(x, ParticleInstances.PositionOf(buffer[0]).X, 3);
        Assert.Equal(diameter, effect.StartSize * scale, 3);
        Assert.Equal(diameter, buffer[0].M11, 3);
    }

    [Fact]
    public void Five_hundred_pieces_fill_one_growing_buffer_and_invisible_ones_are_left_out()
    {
        using var host = new HeadlessHost();
        var effect = Effect(host, ParticleSimulationSpace.World, ParticleMesh.Cube);
        effect.StartColor = Color.White;
        effect.Burst(500);
        // Sixteen places are too few for 500 pieces, so Append has to replace the array, which is
        // why it is passed by reference.
        var buffer = new Matrix4x4[16];
        Assert.Equal(500, ParticleInstances.Append(effect, ref buffer, 0));
        Assert.True(buffer.Length >= 500);
        effect.StartColor = new Color(1, 1, 1, 0);
        effect.Clear();
        effect.Burst(10);
        // Starting at 3 and getting 3 back means that none of the ten fully transparent pieces was
        // written. Without the Clear before, the 500 white ones would have counted.
        Assert.Equal(3, ParticleInstances.Append(effect, ref buffer, 3));
    }
}
