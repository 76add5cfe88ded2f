/*
 * Measures one whole headless frame with many small components alive. Setup loads the scene and
 * runs 120 frames, so that start-up work is done before Frame is timed; each Frame call then
 * advances the same host by one step. The scene is therefore never reset between calls.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Bench;

/// <summary>One headless frame of a busy scene: 500 updating components and 50 running timed steps.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        private float _angle;
        /// <summary>
        /// The angle gains 90 degrees per second of game time; LateUpdate turns it into a rotation
        /// once Update has moved it on.
        /// </summary>
        protected internal override void Update() => _angle += 90f * Time.DeltaTime;
        protected internal override void LateUpdate() => Transform.LocalRotation = Brazzle.Engine.Mathematics.MathUtil.Euler(0, _angle, 0);
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object serves all tickers, so the loop itself creates no new one per round.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.05f);
        protected internal override void Start() => StartCoroutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 1);
        _host.Load(s =>
        {
            for (int i = 0; i < 500; i++) s.CreateObject($"Spinner{i}").AddComponent<Spinner>();
            for (int i = 0; i < 50; i++) s.CreateObject($"Ticker{i}").AddComponent<Ticker>();
            BenchScenes.AddBodies(s, 30);
        });
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
