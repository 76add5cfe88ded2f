/*
 * Checks that scaling an object resizes its collider in place. The first test shrinks four kinds
 * of fixed collider, built by Squasher, and looks for the new height with a ray, an unchanged body
 * count and no allocation. The second grows a box under a resting ball and expects the ball to
 * rise without a new contact being recorded.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Engine.Tests.Behavior;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class PhysicsResizeTests
{
    /// <summary>
    /// Adds no Rigidbody, so the collider is fixed. With the object at y = 1, the box, sphere and
    /// capsule reach 1 above it, and the offset box has its centre 0.5 up and half its height, 0.5,
    /// above that. The default branch serves "offset box" and any unknown kind.
    /// </summary>
    private static GameObject Squasher(Scene s, string kind)
    {
        var go = s.CreateObject("Squasher " + kind);
        go.Transform.Position = new Vector3(0, 1, 0);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2)); break;
            case "sphere": go.AddComponent<SphereCollider>(c => c.Radius = 1f); break;
            case "capsule": go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; }); break;
            // An offset centre puts the shape inside a transformed wrapper, which moves with the scale too.
            default: go.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 1, 2); b.Center = new Vector3(0, 0.5f, 0); }); break;
        }
        return go;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("offset box")]
    public void A_squashing_fixed_collider_takes_its_new_height_without_allocating(string kind)
    {
        using var host = new HeadlessHost();
        GameObject go = null!;
        host.Load(s => go = Squasher(s, kind));
        var physics = host.Runtime.Physics;
        int bodies = physics.BodyCount;
        // Each shape's top sits at y = 2 at full size and at y = 1.5 at half size (the offset box keeps its
        // bottom on the object's origin).
        for (int step = 0; step < 20; step++)
        {
            // The warm-up shrinks the scale from 1 to 0.81; the measured loop goes on from 0.8 to
            // 0.51.
            go.Transform.LocalScale = new Vector3(1 - 0.01f * step);
            physics.Step(0.02f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int step = 20; step < 50; step++)
        {
            go.Transform.LocalScale = new Vector3(1 - 0.01f * step);
            physics.Step(0.02f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sets exactly half size, and the step after it lets the world take the scale in before
        // the ray is cast.
        go.Transform.LocalScale = new Vector3(0.5f);
        physics.Step(0.02f);

        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.InRange(hit.Point.Y, 1.49f, 1.51f);
        // A resize that added a second body or lost the first would change the count.
        Assert.Equal(bodies, physics.BodyCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_ball_resting_on_a_growing_box_is_lifted_and_touches_it_once()
    {
        using var host = new HeadlessHost();
        BoxCollider box = null!;
        Rigidbody ball = null!;
        host.Load(s =>
        {
            box = Box(s, "Riser", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
            // The box's top is at y = 1 and the radius is 0.5, so the ball starts just touching
            // it.
            ball = Ball(s, "Ball", new Vector3(0, 1.5f, 0), 0.5f);
            ball.GameObject.AddComponent<PhysicsRecorder>();
        });
        host.StepSeconds(1.0);
        var recorder = ball.GameObject.GetComponent<PhysicsRecorder>()!;
        // Counted after a second of settling, so the first landing is not mistaken for a new
        // touch.
        int touches = recorder.Collisions.Count;
        for (int i = 0; i < 50; i++)
        {
            // The box grows about its centre at y = 0.5. The last scale, 1.49, puts the top at 0.5
            // + 0.745 = 1.245 and the ball's centre near 1.745.
            box.Transform.LocalScale = new Vector3(1, 1 + i * 0.01f, 1);
            host.Step();
        }
        host.StepSeconds(0.5);
        // The box's top rose from y = 1 to about y = 1.245: the ball rides up on the same contact.
        Assert.InRange(ball.Transform.Position.Y, 1.7f, 1.8f);
        Assert.Equal(touches, recorder.Collisions.Count);
    }
}
