/*
 * Checks the memory use of particle systems and trails. The first test warms up ten emitters with
 * trails, then updates the effects system directly and expects no allocation. The second makes and
 * destroys a trail object over and over through whole host steps, and limits the average cost of a
 * cycle.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class EffectsAllocationTests
{
    [Fact]
    public void Steady_particle_effects_and_trails_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost(9);
        var trails = new List<TrailRenderer>();
        Transform? target = null;
        host.Load(s =>
        {
            target = s.CreateObject("Counter").Transform;
            target.Position = new Vector3(0f, 2f, 3f);
            for (int i = 0; i < 10; i++)
            {
                var go = s.CreateObject("Fx" + i);
                var fx = go.AddComponent<ParticleSystem>(p =>
                {
                    p.EmissionRate = 30f;
                    p.StartLifetime = 1f;
                    p.Duration = 0.5f;
                    p.SetBurstCount(0, 5);
                    p.Gravity = 0.5f;
                    p.Homing = 2f;
                    // Even emitters simulate in world space and odd ones in local space, so both
                    // kinds are measured.
                    p.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
                    p.ColorOverLifetime = new ColorGradient(Mathematics.Color.White, Mathematics.Color.Clear);
                });
                fx.CollideWith(target, 0.2f);
                trails.Add(go.AddComponent<TrailRenderer>());
            }
        });
        var effects = host.Runtime.Effects;
        void Frame(int i)
        {
            // Moving the trails each frame gives them new positions to record.
            foreach (var t in trails) t.Transform.Position = new Vector3(MathF.Sin(i * 0.05f), 0f, 0f);
            effects.Update(1f / 60f);
        }
        // 300 frames are 5 seconds against a particle lifetime of 1 second, so the number of live
        // particles has levelled out before measuring.
        for (int i = 0; i < 300; i++) Frame(i);

        int frame = 300;
        // The captured frame number carries on from the warm-up and from one run to the next, so
        // the trails do not jump. The end is fixed once at the start of a run, 600 frames ahead.
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int end = frame + 600; frame < end; frame++) Frame(frame); }));
    }

    [Fact]
    public void Trails_made_and_destroyed_one_after_another_reuse_their_point_buffers()
    {
        using var host = new HeadlessHost(9);
        host.Load(_ => { });
        var scene = host.Runtime.Scenes.Current;
        void Cycle()
        {
            var go = scene.CreateObject("Ball");
            var trail = go.AddComponent<TrailRenderer>();
            host.Step(2);
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            host.Step(2);
            // Makes sure the trail really took points; otherwise the cycle would not exercise the
            // buffers.
            Assert.NotEqual(0, trail.Points.Length);
            host.Runtime.Destroy(go);
            host.Step();
            Assert.Equal(0, trail.Points.Length); // a destroyed trail holds nothing
        }
        // Five cycles fill whatever is reused before the counting starts.
        for (int i = 0; i < 5; i++) Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int cycles = 20;
        for (int i = 0; i < cycles; i++) Cycle();
        // The average is limited rather than zero, because each cycle still makes a new object and
        // component.
        long perCycle = (GC.GetAllocatedBytesForCurrentThread() - before) / cycles;
        // The buffers alone are over 30 KB; an object and its components are a small fraction of that.
        Assert.True(perCycle < 8 * 1024, $"an object with a trail and an effect cost {perCycle} bytes");
    }
}
