using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Regression;

public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
        protected internal override void LateUpdate() => Transform.LocalRotation = Mathematics.MathUtil.Euler(0, Angle, 0);
    }

    private sealed class Ticker : Component
    {
        private static readonly WaitForSeconds Wait = new(0.1f);
        public int Ticks;
        protected internal override void Start() => StartCoroutine(Loop());
        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                Ticks++;
                yield return null;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void Steady_frames_of_updating_components_and_timed_steps_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            for (int i = 0; i < 500; i++) s.CreateObject($"Spinner{i}").AddComponent<Spinner>();
            for (int i = 0; i < 50; i++) s.CreateObject($"Ticker{i}").AddComponent<Ticker>();
        });
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
