/*
 * Checks that whole host frames allocate nothing once warm. The scene mixes 500 components with
 * per-frame updates, 50 endless coroutines and 30 balls on a floor moved in the fixed step. It
 * runs 300 frames to settle, then 600 frames per measured run.
 */
using System.Collections;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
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
        /// <summary>
        /// One wait object is shared by the tickers and reused; a new one in each round of the loop
        /// would itself allocate and fail the test.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.1f);
        public int Ticks;
        protected internal override void Start() => StartCoroutine(Loop());
        /// <summary>
        /// Started once and never finishing, so its iterator is made during warm-up. Each round
        /// passes through a timed wait, a plain next-frame wait and an end-of-frame wait.
        /// </summary>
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

    private sealed class Slider : Component
    {
        protected internal override void FixedUpdate() =>
            Transform.Position = new System.Numerics.Vector3(MathF.Sin((float)Time.FixedTime) * 2f, -0.5f, 0f);
    }

    [Fact]
    public void Steady_frames_of_updating_components_timed_steps_and_bodies_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.Load(s =>
        {
            for (int i = 0; i < 500; i++) s.CreateObject($"Spinner{i}").AddComponent<Spinner>();
            for (int i = 0; i < 50; i++) s.CreateObject($"Ticker{i}").AddComponent<Ticker>();
            // The floor slides to and fro, so the balls riding it stay awake and keep their contacts.
            Behavior.PhysicsTestScenes.Floor(s).GameObject.AddComponent<Slider>();
            // Six columns and five rows, 1.5 apart: ball 0 starts at x = -4, z = -4 and ball 29 at
            // x = 3.5, z = 2.
            for (int i = 0; i < 30; i++)
                Behavior.PhysicsTestScenes.Ball(s, $"Ball{i}", new System.Numerics.Vector3((i % 6) * 1.5f - 4f, 0.6f, (i / 6) * 1.5f - 4f));
        });
        host.Step(300);
        long allocated = SteadyAllocation.Bytes(() => host.Step(600));
        Assert.Equal(0, allocated);
        // The 30 balls and the floor make 31 bodies.
        Assert.Equal(31, host.Runtime.Physics.BodyCount);
    }
}
