/*
 * Checks the length, age and width of the trail behind a moving object. Rig builds a host and a
 * trail whose points live 0.5 s, and its caller must dispose the host. Fly moves the object before
 * each step, so at speed 10 a full trail is about 5 units long.
 */
using System.Numerics;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Behavior;

public class TrailRendererTests
{
    private const float Speed = 10f;

    private static (HeadlessHost Host, TrailRenderer Trail) Rig()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        TrailRenderer? trail = null;
        host.Load(s => trail = s.CreateObject("Ball").AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.5f;
            t.StartWidth = 0.4f;
            t.EndWidth = 0f;
            t.MinVertexDistance = 0.05f;
        }));
        return (host, trail!);
    }

    private static void Fly(HeadlessHost host, TrailRenderer trail, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // One frame covers about 0.167 units, more than the minimum vertex distance of 0.05.
            trail.Transform.Position += new Vector3(Speed * host.FrameTime, 0f, 0f);
            host.Step();
        }
    }

    [Fact]
    public void The_trail_keeps_only_the_last_time_seconds_and_ends_on_the_object()
    {
        var (host, trail) = Rig();
        using var _ = host;
        // 180 frames are 3 s, six times the life of a point, so the trail has long reached its
        // full length.
        Fly(host, trail, 180);

        var points = trail.Points;
        Assert.Equal(trail.Transform.Position, points[^1].Position);
        Assert.True(points[0].Age <= 0.5f + 1e-4f);
        Assert.InRange(trail.Length, Speed * 0.5f - 0.3f, Speed * 0.5f + 0.3f);
        Assert.Equal(0.4f, points[^1].Width, 1e-4f);
        Assert.True(points[0].Width < 0.05f);
    }

    [Fact]
    public void Without_emitting_the_trail_shrinks_away_and_clear_empties_it()
    {
        var (host, trail) = Rig();
        using var _ = host;
        Fly(host, trail, 60);
        trail.Emitting = false;
        // Ten frames (about 0.17 s) leave part of the trail alive. The 40 that follow bring the
        // total to about 0.83 s, past the life of the last point.
        Fly(host, trail, 10);
        int count = trail.PointCount;
        Assert.True(count > 0);
        Assert.NotEqual(trail.Transform.Position, trail.Points[^1].Position);
        Fly(host, trail, 40);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        Fly(host, trail, 10);
        Assert.True(trail.PointCount > 2);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_still_object_keeps_a_short_trail_in_place()
    {
        var (host, trail) = Rig();
        using var _ = host;
        host.Step(120);
        // A still object keeps at least one point, but they all lie in one place, so the length is
        // 0.
        Assert.InRange(trail.PointCount, 1, 3);
        Assert.Equal(0f, trail.Length);
    }
}
