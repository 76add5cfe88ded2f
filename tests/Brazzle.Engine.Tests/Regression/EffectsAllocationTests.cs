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
            foreach (var t in trails) t.Transform.Position = new Vector3(MathF.Sin(i * 0.05f), 0f, 0f);
            effects.Update(1f / 60f);
        }
        for (int i = 0; i < 300; i++) Frame(i);

        int frame = 300;
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int end = frame + 600; frame < end; frame++) Frame(frame); }));
    }
}
