/*
 * Checks that a trigger on a child of a moving body can be switched off and on without losing its
 * size, its events or its freedom from allocation. Both classes build a ball without gravity that
 * carries a larger trigger sphere, toggle the child object and step the host so that physics takes
 * up the change. Rays fired beside the ball then show whether the trigger is present and how large
 * it is.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>A collider on a moving body switched off and on again, the way a ball's fever trigger comes and goes.</summary>
public class ColliderSwitchTests
{
    /// <summary>
    /// The caller disposes the host. The recorder sits on the same child as the trigger to hear its
    /// events, and gravity is off so the ball stays at height 5, where the rays expect it.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody Ball, SphereCollider Trigger, PhysicsRecorder Heard) Scene()
    {
        var host = new HeadlessHost();
        Rigidbody ball = null!;
        SphereCollider trigger = null!;
        PhysicsRecorder heard = null!;
        host.Load(s =>
        {
            ball = Ball(s, "Ball", new Vector3(0, 5, 0), 0.25f);
            ball.UseGravity = false;
            var child = ball.GameObject.CreateChild("Trigger", Vector3.Zero);
            heard = child.AddComponent<PhysicsRecorder>();
            trigger = child.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 0.5f;
            });
            Box(s, "Post", new Vector3(3, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        });
        host.Step();
        return (host, ball, trigger, heard);
    }

    /// <summary>
    /// The ray climbs 10 units from height 0, well past the ball's centre at 5. Distance is NaN on
    /// a miss.
    /// </summary>
    private static bool HitAt(PhysicsWorld physics, float x, out float distance)
    {
        // A ray from below, along the ball's axis; the ball's own sphere is smaller than the trigger.
        bool hit = physics.Raycast(new Vector3(x, 0, 0), Vector3.UnitY, 10f, out var h);
        distance = hit ? h.Distance : float.NaN;
        return hit;
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 1f)]
    public void A_trigger_switched_back_on_has_the_size_it_has_now_and_reports_again(float radiusWhileOn, float radiusAfter)
    {
        var (host, ball, trigger, heard) = Scene();
        using var owned = host;
        trigger.Radius = radiusWhileOn;
        host.Step();
        trigger.GameObject.SetActive(false);
        host.Step();
        // The radius changes while the object is inactive. In the 1.0 case the ray at 0.9 must
        // hit, which a sphere left at the old 0.5 would miss.
        trigger.Radius = radiusAfter;
        trigger.GameObject.SetActive(true);
        host.Step();

        // Off the ball's own sphere, inside the trigger's radius: only the trigger can be hit there.
        Assert.True(HitAt(host.Runtime.Physics, radiusAfter * 0.9f, out _));
        Assert.False(HitAt(host.Runtime.Physics, radiusAfter * 1.1f, out _));

        // Sends the ball towards the post at x = 3, so the trigger has to move with its body and
        // still report contacts after the switch.
        ball.Velocity = new Vector3(4, 0, 0);
        host.StepUntil("the trigger meets the post", () => heard.Triggers.Count > 0, 200);
        Assert.Contains(heard.Triggers, c => c.GameObject.Name == "Post");
    }
}

[Collection(AllocationCollection.Name)]
public class ColliderSwitchAllocationTests
{
    [Fact]
    public void Switching_a_trigger_on_a_moving_body_off_and_on_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        SphereCollider trigger = null!;
        Rigidbody ball = null!;
        host.Load(s =>
        {
            ball = Ball(s, "Ball", new Vector3(0, 5, 0), 0.25f);
            ball.UseGravity = false;
            trigger = ball.GameObject.CreateChild("Trigger", Vector3.Zero).AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 0.5f;
            });
        });
        void Cycle()
        {
            trigger.GameObject.SetActive(false);
            host.Step();
            trigger.GameObject.SetActive(true);
            host.Step();
        }
        // The first cycles may allocate while buffers grow and methods compile, so they run before
        // measuring.
        for (int i = 0; i < 5; i++) Cycle();

        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        });

        Assert.Equal(0, bytes);
        // At x = 0.45 the ray passes outside the ball's 0.25 radius but inside the trigger's 0.5.
        // The hit proves the trigger really came back, so zero bytes cannot come from a switch
        // that did nothing.
        Assert.True(host.Runtime.Physics.Raycast(new Vector3(0.45f, 0, 0), Vector3.UnitY, 10f, out var hit) && hit.Collider == trigger);
    }
}
