/*
 * Pins emission, motion, collision and lifetime of ParticleSystem by stepping a headless host and
 * counting or reading the particles. Most tests build their effect through Rig, whose frame of
 * 0.125 s makes eight steps one second, so the expected counts can be worked out by hand. The
 * tests with a target load their own scene, because CollideWith needs the transform of a second
 * object; they register it and the hit handler before the first step, ahead of any emission.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tests.Behavior;

public class ParticleSystemTests
{
    /// <summary>
    /// The frame time is a power of two, so adding it up gives whole seconds without rounding
    /// error. The caller owns the returned host and must dispose it; the effect is only usable
    /// while that host lives.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem Fx) Rig(Action<ParticleSystem> setup, int seed = 1)
    {
        var host = new HeadlessHost(seed, frameTime: 0.125f);
        ParticleSystem? fx = null;
        host.Load(s => fx = s.CreateObject("Fx").AddComponent(setup));
        return (host, fx!);
    }

    [Fact]
    public void A_burst_at_time_zero_emits_its_count_once_per_cycle()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 10f;
            p.Duration = 1f;
            p.SetBurstCount(0, 12);
        });
        using var _ = host;
        host.Step();
        Assert.Equal(12, fx.ParticleCount);
        // Eight frames are now done, exactly one cycle of 1 s, and the burst has still fired once.
        // The ninth frame opens the second cycle. A lifetime of 10 s keeps the first 12 alive,
        // which gives 24.
        host.Step(7);
        Assert.Equal(12, fx.ParticleCount);
        host.Step(1); // second cycle
        Assert.Equal(24, fx.ParticleCount);

        // A manual burst adds its particles at once, without waiting for a step.
        fx.Burst(5);
        Assert.Equal(29, fx.ParticleCount);
    }

    [Fact]
    public void A_burst_of_zero_emits_nothing_and_a_one_shot_effect_ends()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 0f;
            p.Loop = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.25f;
            p.Bursts.Add(new ParticleBurst(0f, 0));
        });
        using var _ = host;
        host.Step(2);
        Assert.Equal(0, fx.ParticleCount);
        // Six frames make 0.75 s, past the duration of 0.5 s, so the effect stops by itself
        // without a call to Stop.
        host.Step(4);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Theory]
    [InlineData(8f, 1f, 2.0, 16)]
    [InlineData(8f, 2f, 2.0, 32)]
    [InlineData(3f, 1f, 1.0, 3)]
    [InlineData(0f, 1f, 1.0, 0)]
    public void Emission_rate_and_simulation_speed_set_the_particles_per_second(float rate, float simulationSpeed, double seconds, int expected)
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = rate;
            p.SimulationSpeed = simulationSpeed;
            p.StartLifetime = 100f;
            p.Duration = 100f;
        });
        using var _ = host;
        // The count is rate × speed × seconds, as 8 × 2 × 2 = 32, and the long lifetime lets none
        // expire. At rate 3 a frame is due only 0.375 of a particle, so the fraction has to carry
        // over between frames to reach 3 after eight.
        host.StepSeconds(seconds);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_die_out_and_stop_with_clear_removes_them()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 8f;
            p.StartLifetime = 0.5f;
        });
        using var _ = host;
        host.Step(4);
        int alive = fx.ParticleCount;
        Assert.True(alive > 0);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(alive, fx.ParticleCount);
        host.Step(1);
        Assert.InRange(fx.ParticleCount, 1, alive);
        // Five frames after Stop make 0.625 s, longer than the lifetime of 0.5 s, so even the
        // youngest particle is gone.
        host.Step(4);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        host.Step(4);
        Assert.True(fx.ParticleCount > 0);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 100f;
            p.StartLifetime = 100f;
            p.MaxParticles = 7;
        });
        using var _ = host;
        // Ten frames at this rate would emit 125 particles, and none would expire, so only the cap
        // can hold the count at 7.
        host.Step(10);
        Assert.Equal(7, fx.ParticleCount);
    }

    [Fact]
    public void Particles_reaching_the_target_are_reported_once_each_and_removed()
    {
        using var host = new HeadlessHost(3, frameTime: 1f / 60f);
        ParticleSystem? fx = null;
        Transform? counter = null;
        host.Load(s =>
        {
            counter = s.CreateObject("Counter").Transform;
            counter.Position = new Vector3(0f, 0f, 5f);
            fx = s.CreateObject("Gems").AddComponent<ParticleSystem>(p =>
            {
                p.EmissionRate = 0f;
                p.Shape = ParticleShape.Cone;
                p.ShapeAngle = 0f;
                p.StartSpeed = 10f;
                p.StartLifetime = 5f;
                p.Loop = false;
                p.Duration = 1f;
                p.SimulationSpace = ParticleSimulationSpace.World;
                p.SetBurstCount(0, 6);
            });
        });
        int hits = 0;
        fx!.ParticleHit += _ => hits++;
        fx.CollideWith(counter!, 0.3f);

        // At speed 10 the particles have covered about 2.5 of the 5 units. They touch the 0.3
        // radius after some 0.47 s, so the next half second must bring in all six.
        host.StepSeconds(0.25);
        Assert.Equal(0, hits);
        Assert.Equal(6, fx.ParticleCount);
        host.StepSeconds(0.5);
        Assert.Equal(6, hits);
        Assert.Equal(6, fx.HitCount);
        Assert.Equal(0, fx.ParticleCount);
        // The run passes the duration of 1 s; until then the emitter itself could still count as
        // alive.
        host.StepSeconds(1);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Homing_particles_find_a_target_off_their_path()
    {
        using var host = new HeadlessHost(5);
        ParticleSystem? fx = null;
        Transform? counter = null;
        host.Load(s =>
        {
            counter = s.CreateObject("Counter").Transform;
            counter.Position = new Vector3(4f, 3f, 0f);
            fx = s.CreateObject("Gems").AddComponent<ParticleSystem>(p =>
            {
                p.EmissionRate = 0f;
                p.Shape = ParticleShape.Sphere;
                p.StartSpeed = 3f;
                p.StartLifetime = 10f;
                // The sphere shape sends particles off in varied directions while the target sits
                // 5 units away, so without homing most would miss it. Six seconds at the start
                // speed allow 18 units of path, and the lifetime of 10 s does not cut it short.
                p.Homing = 4f;
                p.SetBurstCount(0, 20);
                p.Loop = false;
            });
        });
        int hits = 0;
        fx!.ParticleHit += _ => hits++;
        fx.CollideWith(counter!, 0.25f);
        host.StepSeconds(6);
        Assert.Equal(20, hits);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_local_particles_follow_the_emitter()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 0f;
            p.StartLifetime = 10f;
            p.Gravity = 1f;
            p.Shape = ParticleShape.Point;
            p.SetBurstCount(0, 1);
        });
        using var _ = host;
        host.Step(8); // 1 s
        float y = fx.Particles[0].Position.Y;
        // Exact free fall for 1 s is half of 9.81. The bounds of 0.45 and 0.6 leave room for the
        // error of frame-wise integration: updating velocity before position in eight steps gives
        // 36/64 = 0.5625.
        Assert.InRange(y, -9.81f * 0.6f, -9.81f * 0.45f);

        fx.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.Equal(y, fx.Particles[0].Position.Y); // local space: stored relative to the emitter
    }

    [Fact]
    public void Colour_runs_from_the_gradient_start_to_its_end_over_life()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 0f;
            p.StartLifetime = 1f;
            p.StartColor = Color.White;
            p.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
            p.SetBurstCount(0, 1);
        });
        using var _ = host;
        // Four frames are 0.5 s of a 1 s life, which means the frame that emits a particle also
        // ages it. Alpha is then midway between 1 and 0.
        host.Step(4); // half its life
        Assert.Equal(0.5f, fx.Particles[0].Color.A, 1e-4f);
        Assert.Equal(0.5f, fx.Particles[0].NormalizedAge, 1e-4f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static Vector3[] Run()
        {
            var (host, fx) = Rig(p =>
            {
                p.EmissionRate = 20f;
                p.Shape = ParticleShape.Cone;
                p.ShapeRadius = 0.5f;
                p.Gravity = 0.3f;
            }, seed: 42);
            using var _ = host;
            host.Step(30);
            // ToArray copies the positions before the host is disposed on return.
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        var a = Run();
        // Two empty runs would also compare equal, so the first must hold particles.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void Cone_particles_fly_within_the_cone_angle_of_the_emitter_forward_axis()
    {
        var (host, fx) = Rig(p =>
        {
            p.EmissionRate = 0f;
            p.ShapeAngle = 20f;
            p.StartLifetime = 10f;
            p.SetBurstCount(0, 200);
        });
        using var _ = host;
        host.Step();
        foreach (var p in fx.Particles)
        {
            // The emitter is not rotated, so its forward axis is +Z and the Z of the unit velocity
            // is the cosine of the angle. Rounding can push that just past 1, where Acos returns
            // NaN and the comparison would fail, hence the clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(p.Velocity).Z, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(angle <= 20.01f, $"angle {angle}");
        }
    }

    [Fact]
    public void A_disabled_effect_freezes_and_is_not_listed()
    {
        var (host, fx) = Rig(p => p.EmissionRate = 8f);
        using var _ = host;
        host.Step(2);
        var list = new List<ParticleSystem>();
        host.Runtime.Effects.GetParticleSystems(list);
        Assert.Equal(new[] { fx }, list);

        fx.GameObject.SetActive(false);
        int count = fx.ParticleCount;
        host.Step(4);
        Assert.Equal(count, fx.ParticleCount);
        // The list still holds the effect from the first call, so an empty result also shows that
        // the method clears the list before filling it.
        host.Runtime.Effects.GetParticleSystems(list);
        Assert.Empty(list);
    }
}
