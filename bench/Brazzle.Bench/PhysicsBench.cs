/*
 * Times a physics step together with a ray cast, calling the physics world directly instead of
 * stepping the host. Setup builds the scene and runs Frame 200 times so the crates settle into
 * contact. _step carries on from there, so the board's motion has no jump when measuring starts.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;

namespace Brazzle.Bench;

/// <summary>One physics step of 30 awake crates riding a sliding board, plus one ray cast.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private HeadlessHost _host = null!;
    private BoxCollider _board = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Load(s =>
        {
            var go = s.CreateObject("Board");
            go.Transform.Position = new Vector3(0, -0.5f, 0);
            _board = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(14, 1, 14));
            for (int i = 0; i < 30; i++)
            {
                var crate = s.CreateObject("Crate" + i);
                // Six columns from x = -5 to 5 and five rows from z = -4 to 4, two units apart.
                crate.Transform.Position = new Vector3(-5 + (i % 6) * 2f, 0.5f, -4 + (i / 6) * 2f);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>();
            }
        });
        for (int i = 0; i < 200; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Frame()
    {
        // The sine keeps the board within 2 units of the centre, and moving it each step keeps the
        // crates from coming to rest.
        _board.Transform.Position = new Vector3(MathF.Sin(_step++ * 0.03f) * 2f, -0.5f, 0);
        _host.Runtime.Physics.Step(0.02f);
        return _host.Runtime.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, PhysicsWorld.AllLayers, out _);
    }
}
