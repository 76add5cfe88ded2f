/*
 * Casts rays into small scenes and checks which collider is hit, how far away and in what order.
 * Most tests share Scene, which lines up a trigger and two solid boxes along the z axis; the last
 * two build a sphere or a capsule of their own. Several tests change a collider after loading and
 * cast again without stepping, so a query has to see the current transform and size and not those
 * of the last physics step.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Api;

public class PhysicsRaycastTests
{
    /// <summary>
    /// Boxes of size 1 centred at z 2, 5 and 10 turn their front faces to the origin at 1.5, 4.5
    /// and 9.5, the distances the tests expect. Only Near is on layer 3.
    /// </summary>
    private static (HeadlessHost Host, BoxCollider Near, BoxCollider Far, BoxCollider Zone) Scene()
    {
        var host = new HeadlessHost();
        BoxCollider near = null!, far = null!, zone = null!;
        host.Load(s =>
        {
            zone = Box(s, "Zone", new Vector3(0, 0, 2), new Vector3(1, 1, 1));
            zone.IsTrigger = true;
            near = Box(s, "Near", new Vector3(0, 0, 5), new Vector3(1, 1, 1), layer: 3);
            far = Box(s, "Far", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        });
        return (host, near, far, zone);
    }

    /// <summary>
    /// The second case skips Zone because triggers are off. In the last, the mask leaves out Near
    /// and the flag leaves out Zone, so the ray goes through both to Far.
    /// </summary>
    [Theory]
    [InlineData(-1, true, "Zone", 1.5f)]
    [InlineData(-1, false, "Near", 4.5f)]
    [InlineData(1 << 3, true, "Near", 4.5f)]
    [InlineData(1 << 0, false, "Far", 9.5f)]
    public void Ray_cast_returns_the_nearest_collider_on_the_mask(int mask, bool triggers, string expected, float distance)
    {
        var (host, _, _, _) = Scene();
        using var _host = host;
        // The direction has length 2, yet distances come back in world units: a ray that did not
        // normalise it could report half of them.
        Assert.True(host.Runtime.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), 100, mask, out var hit, triggers));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The normal points back towards the start of the ray.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Ray_cast_stops_at_max_distance_and_ignores_colliders_it_starts_in()
    {
        var (host, near, _, _) = Scene();
        using var _host = host;
        var physics = host.Runtime.Physics;
        // The nearest face is at 1.5, just out of reach.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 1.4f, out _));
        // Starts at the centre of Near, which must not count as a hit.
        Assert.True(physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100, out var hit));
        Assert.NotSame(near, hit.Collider);
        Assert.Equal("Far", hit.GameObject.Name);
    }

    [Fact]
    public void Ray_cast_all_lists_hits_nearest_first()
    {
        var (host, _, _, _) = Scene();
        using var _host = host;
        var hits = new List<RaycastHit>();
        int n = host.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, PhysicsWorld.AllLayers, hits);
        // The trigger is among the three, as this call leaves trigger handling at its default.
        Assert.Equal(3, n);
        Assert.Equal(new[] { "Zone", "Near", "Far" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Collider_moved_by_code_is_where_the_ray_expects_before_the_next_step()
    {
        var (host, near, _, _) = Scene();
        using var _host = host;
        var physics = host.Runtime.Physics;
        host.Step(3);
        // Moved with no step before the next cast, so the query itself must pick up the new
        // position.
        near.Transform.Position = new Vector3(3, 0, 5);
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 100, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        // Covers z 3 to 9 on layer 3 only, so a hit would mean Near was still found at its old
        // place.
        Assert.False(physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 6, 1 << 3, out _));
        host.Step(2);
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 100, out hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        near.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.True(physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 100, out hit));
        // Turned by 45 degrees, the box points an edge at the ray. Half its diagonal is about
        // 0.707, so the hit comes at about 4.293.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 2);
    }

    [Fact]
    public void Size_changed_at_run_time_is_seen_by_ray_casts()
    {
        using var host = new HeadlessHost();
        SphereCollider ball = null!;
        host.Load(s =>
        {
            var go = s.CreateObject("Ball");
            go.Transform.Position = new Vector3(0, 0, 5);
            ball = go.AddComponent<SphereCollider>();
        });
        var physics = host.Runtime.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var hit));
        // The default radius is 0.5, so the front of the ball is at 5 - 0.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        ball.Radius = 1f;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit));
        Assert.Equal(4f, hit.Distance, 3);
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit));
        // The scale doubles the radius of 1 to 2, and 5 - 2 is 3.
        Assert.Equal(3f, hit.Distance, 3);
        ball.Center = new Vector3(0, 0, -0.5f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out hit));
        // The centre offset is scaled too: -0.5 becomes -1, which puts the centre at 4 and the
        // front at 2.
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void Capsule_lies_along_its_direction()
    {
        using var host = new HeadlessHost();
        CapsuleCollider capsule = null!;
        // Direction 2 is the z axis. The default capsule reaches 1 from its centre along it and
        // 0.5 across, hence 5 - 1 and 5 - 0.5 below.
        host.Load(s => capsule = s.CreateObject("Capsule").AddComponent<CapsuleCollider>(c => c.Direction = 2));
        var physics = host.Runtime.Physics;
        Assert.True(physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 100, out var hit));
        Assert.Equal(4f, hit.Distance, 2);
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, out hit));
        Assert.Equal(4.5f, hit.Distance, 2);
    }
}
