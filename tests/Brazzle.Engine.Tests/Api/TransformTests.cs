/*
 * Checks Transform and the MathUtil rotation helpers against poses worked out by hand. The
 * hierarchy tests create objects in a HeadlessHost scene, change local or world values, and read
 * the derived ones back at once without stepping a frame. The rotation tests need no scene. The
 * expected values rely on left-handed axes with +X right, +Y up and +Z forward, angles in degrees,
 * and scale applied before rotation and translation.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tests.Api;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotated poses carry rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_follows_parent_translation_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!, child = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("P");
            child = parent.CreateChild("C", new Vector3(0, 0, 1));
        });
        // The child's local (0, 0, 1) is scaled to (0, 0, 2), yawed to (2, 0, 0) and moved by 10,
        // which gives (12, 0, 0).
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // Yawing +90 turns forward (+Z) to the right (+X).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(MathUtil.Right, child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Writing the world position must solve for the local one: the offset from the parent is
        // (0, 4, 0), yaw leaves it alone, and dividing by the scale of 2 gives (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        using var host = new HeadlessHost();
        GameObject a = null!, b = null!, c = null!;
        host.Load(s =>
        {
            a = s.CreateObject("A");
            b = s.CreateObject("B");
            c = s.CreateObject("C");
        });
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        c.Transform.Position = new Vector3(1, 2, 3);
        // The parent is moved and turned first, so keeping the world position forces the local
        // position to change.
        c.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Assert.Same(a.Transform, c.Transform.Parent);
        // Here the local pose is kept instead. The new parent was never moved, so local and world
        // positions must then agree.
        c.Transform.SetParent(b.Transform, worldPositionStays: false);
        Near(c.Transform.LocalPosition, c.Transform.Position);
        // The object is already a child of this transform, so the call would close a cycle and has
        // to throw.
        Assert.Throws<InvalidOperationException>(() => b.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        using var host = new HeadlessHost();
        GameObject root = null!;
        host.Load(s =>
        {
            root = s.CreateObject("Rig");
            root.CreateChild("ThrowController").CreateChild("IkTargets").CreateChild("R");
        });
        // A transform's path starts below the transform itself, while the scene's path further
        // down begins with the name of the root object.
        Assert.Equal("R", root.Transform.Find("ThrowController/IkTargets/R")!.GameObject.Name);
        Assert.Null(root.Transform.Find("ThrowController/Missing/R"));
        Assert.Equal("IkTargets", host.Scene.Find("Rig/ThrowController/IkTargets")!.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(0f, 0f, 250f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 300f, 45f)]
    [InlineData(350f, 10f, 170f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        Assert.True(MathUtil.Angle(q, MathUtil.Euler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathUtil.Euler(90, 90, 0);
        // Pitch +90 tips forward down to -Y, then yaw leaves a vertical vector alone.
        Near(new Vector3(0, -1, 0), q.Rotate(MathUtil.Forward));
        Near(MathUtil.Up, MathUtil.Euler(0, 0, 90).Rotate(MathUtil.Right));
        // Roll first, then pitch: right rolls up to +Y, then pitches forward to +Z.
        Near(MathUtil.Forward, MathUtil.Euler(90, 0, 90).Rotate(MathUtil.Right));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        using var host = new HeadlessHost();
        GameObject cam = null!;
        host.Load(s => cam = s.CreateObject("Cam"));
        cam.Transform.Position = new Vector3(0, 10, -20);
        cam.Transform.LookAt(new Vector3(0, 0, 30));
        // Target minus camera position: (0, 0, 30) - (0, 10, -20) = (0, -10, 50).
        var dir = Vector3.Normalize(new Vector3(0, -10, 50));
        Near(dir, cam.Transform.Forward);
        // Pitching down by about 11 degrees leaves the up vector's Y near 0.98, and a level right
        // vector shows that no roll crept in.
        Assert.True(cam.Transform.Up.Y > 0.9f);
        Assert.True(MathF.Abs(cam.Transform.Right.Y) < 1e-4f);
        Near(MathUtil.Right, cam.Transform.Right);
    }
}
