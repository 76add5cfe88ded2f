/*
 * Measures collecting the blob shadows of a fixed scene. Setup builds floor, lane, boxes,
 * decorations and casters, steps the host and checks the mesh count; Shadows then calls
 * CollectShadows on that unchanged world again and again. Only the 20 spheres made last switch
 * CastShadow on; the other meshes leave it as it is.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;

namespace Brazzle.Bench;

/// <summary>The blob-shadow pass of a dressed stage: 20 casters among 200 meshes, on a floor, a lane and a few raised boxes.</summary>
[MemoryDiagnoser]
public class ShadowBench
{
    private HeadlessHost _host = null!;
    private RenderWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load(s =>
        {
            var floor = s.CreateObject("Floor");
            floor.Transform.LocalScale = new Vector3(400, 1, 400);
            floor.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Plane);
            var lane = s.CreateObject("Lane");
            // Lies 0.01 above the floor, so the two surfaces are at different heights under a
            // caster.
            lane.Transform.Position = new Vector3(0, 0.01f, 50);
            lane.Transform.LocalScale = new Vector3(30, 1, 140);
            lane.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Plane);
            for (int i = 0; i < 6; i++)
            {
                var step = s.CreateObject("Step" + i);
                // The boxes run diagonally from (-20, 30) to (20, 80) in x and z, giving receivers
                // above floor level.
                step.Transform.Position = new Vector3(-20 + i * 8, 0.5f, 30 + i * 10);
                step.Transform.LocalScale = new Vector3(6, 1, 6);
                step.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
            }
            for (int i = 0; i < 172; i++)
            {
                var deco = s.CreateObject("Deco" + i);
                // Columns 6 units apart from x = -60 to 54, in rows 15 units apart; heights cycle
                // through 2, 3 and 4.
                deco.Transform.Position = new Vector3((i % 20) * 6 - 60, 2f + i % 3, (i / 20) * 15);
                deco.AddComponent<MeshRenderer>(r => r.Mesh = i % 2 == 0 ? Mesh.Sphere : Mesh.Cylinder);
            }
            for (int i = 0; i < 20; i++)
            {
                var caster = s.CreateObject("Caster" + i);
                // Heights cycle through 0.5, 2.5, 4.5 and 6.5, so shadows are worked out for
                // casters near the ground and well above it.
                caster.Transform.Position = new Vector3((i % 5) * 5 - 10, 0.5f + (i % 4) * 2f, (i / 5) * 12);
                caster.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.CastShadow = true; });
            }
        });
        _world = _host.Runtime.RenderWorld;
        _host.Step(2);
        // 1 floor + 1 lane + 6 boxes + 172 decorations + 20 casters = 200. Change this number
        // along with the loops, or the set-up fails.
        if (_world.Meshes.Count != 200) throw new InvalidOperationException("expected 200 meshes, found " + _world.Meshes.Count);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Shadows() => _world.CollectShadows().Count;
}
