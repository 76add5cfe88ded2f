/*
 * Measures how long MeshBatcher needs to build batches from a fixed set of meshes and how much it
 * allocates. Setup fills a headless scene, steps it and keeps the mesh list, the view frustum and
 * the eye position in fields. Batch then reuses those inputs and one batcher on each call, so
 * scene work stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Bench;

/// <summary>
/// Gathering one camera's solid meshes into instanced batches: 300 meshes of four shapes, six colours and
/// three glows, some outside the view, as a dressed stage has them.
/// </summary>
[MemoryDiagnoser]
public class BatchBench
{
    private HeadlessHost _host = null!;
    private readonly MeshBatcher _batcher = new();
    private IReadOnlyList<MeshRenderer> _meshes = null!;
    private ViewFrustum _view;
    private Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Camera? cam = null;
        Mesh[] shapes = [Mesh.Sphere, Mesh.Box, Mesh.Capsule, Mesh.TorusWith(0.07f)];
        _host.Load(s =>
        {
            var eye = s.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0, 8, -12);
            cam = eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
            // Shape repeats every 4 objects, colour every 6 and glow every 3, so 300 objects give
            // only 12 distinct combinations (the least common multiple).
            for (int i = 0; i < 300; i++)
            {
                var go = s.CreateObject("Thing" + i);
                // Ten rows of 30: x runs from -45 to 42 and z from 0 to 72.
                go.Transform.Position = new Vector3((i % 30) * 3 - 45, (i % 4) * 0.5f, (i / 30) * 8);
                go.Transform.LocalScale = new Vector3(0.5f + i % 3);
                var glow = new Color(i % 3 * 0.2f, 0f, 0f);
                var colour = new Color(i % 6 / 6f, 0.5f, 0.5f);
                go.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = shapes[i % shapes.Length];
                    // Meshes that look alike still hold separate Material objects, so the batcher
                    // gets no shared reference to group by.
                    r.Material = new Material(colour) { Emission = glow };
                });
            }
        });
        _host.Step(2);
        _meshes = _host.Runtime.RenderWorld.Meshes;
        _view = new ViewFrustum(cam!, 540, 960);
        _eye = cam!.Transform.Position;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Batch()
    {
        _batcher.Build(_meshes, _view, _eye);
        return _batcher.Batches.Length;
    }
}
