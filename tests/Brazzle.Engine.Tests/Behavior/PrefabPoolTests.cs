/*
 * Checks that objects can be put away and used again without being rebuilt: pooled prefab copies,
 * physics bodies kept while their object is inactive, and routines that restart. The pool tests
 * take, return and reserve copies, and compare the pool's counts with the calls counted by a
 * listener on each copy's root and child. Returned copies become idle only when the frame ends, so
 * these tests step the host between a return and the next take.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>Counts what a pooled copy hears.</summary>
internal sealed class PoolListener : Component, IPooledComponent
{
    /// <summary>
    /// Nothing resets these, so they cover the copy's whole life through all its returns and takes.
    /// </summary>
    public int Returned, Taken, Reserved, Woken, Enables;

    public void OnReturnedToPool() => Returned++;

    public void OnTakenFromPool() => Taken++;

    public void OnReserved() => Reserved++;

    protected internal override void Awake() => Woken++;

    protected internal override void OnEnable() => Enables++;
}

/// <summary>Counts the steps of a hand-written routine: wait a frame, count, wait again, count.</summary>
internal sealed class TwoSteps : ReusableRoutine
{
    /// <summary>
    /// Keeps growing across runs, which lets a test add up what several runs of the same instance
    /// did.
    /// </summary>
    public int Done;

    protected override bool Advance(ref object? wait)
    {
        // A full run takes three calls: the first only moves State to 1, the second counts and
        // moves it to 2, the third counts and ends. Each complete run therefore adds 2.
        if (State > 0) Done++;
        if (State >= 2) return false;
        State++;
        return true;
    }
}

/// <summary>
/// Empty on purpose: starting a coroutine needs a component to start it on.
/// </summary>
internal sealed class RoutineHolder : Component
{
}

public class PrefabPoolTests
{
    /// <summary>
    /// The listener on the child shows whether pool callbacks reach the whole hierarchy and not
    /// just the root.
    /// </summary>
    private static readonly Prefab Copy = new("Copy", root =>
    {
        root.AddComponent<PoolListener>();
        root.CreateChild("Child").AddComponent<PoolListener>();
    });

    /// <summary>
    /// The caller owns the host and must dispose it. Pool counts start from zero in each test
    /// because the pool belongs to this host's scene.
    /// </summary>
    private static HeadlessHost Empty()
    {
        var host = new HeadlessHost();
        host.Load(_ => { });
        return host;
    }

    [Fact]
    public void A_copy_put_back_leaves_at_the_frame_end_and_comes_back_as_the_same_object_where_asked()
    {
        using var host = Empty();
        var pool = host.Scene.Pool;
        var go = pool.Take(Copy, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.Equal(1, pool.MadeCount);
        pool.Return(go);
        // Like a destroy without delay: out of play at once, hidden at the frame's end.
        Assert.True(go.IsBeingDestroyed);
        Assert.True(go.ActiveSelf);
        // Not idle yet, so a take in this same frame could not be served with this copy.
        Assert.Equal(0, pool.IdleCount(Copy));
        host.Step();
        Assert.False(go.ActiveSelf);
        Assert.False(go.IsDestroyed);
        Assert.False(go.IsBeingDestroyed);
        Assert.Equal(1, pool.IdleCount(Copy));
        // Taken is still 0 after the first Take: a copy built for the take is not told that it
        // came from the pool. Inactive objects must be included, as the copy is hidden by now.
        Assert.All(go.GetComponentsInChildren<PoolListener>(includeInactive: true), l => Assert.Equal((1, 0), (l.Returned, l.Taken)));

        var again = pool.Take(Copy, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Same(go, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 5, 0), again.Transform.Position);
        Assert.Equal(1, pool.MadeCount);
        Assert.All(go.GetComponentsInChildren<PoolListener>(), l => Assert.Equal((1, 1), (l.Returned, l.Taken)));
    }

    [Fact]
    public void Reserved_copies_wait_hidden_and_unwoken_and_a_later_peak_takes_them_without_building()
    {
        using var host = Empty();
        var pool = host.Scene.Pool;
        var inUse = pool.Take(Copy, Vector3.Zero, Quaternion.Identity);
        // The number is a total that includes copies in use: with one out, reserving 3 builds two
        // more. Reserving 2 afterwards builds nothing, as three exist already.
        pool.Reserve(Copy, 3);
        pool.Reserve(Copy, 2);
        Assert.Equal((3, 2), (pool.MadeCount, pool.IdleCount(Copy)));
        host.Step();

        var taken = new[] { pool.Take(Copy, new Vector3(1, 0, 0), Quaternion.Identity), pool.Take(Copy, new Vector3(2, 0, 0), Quaternion.Identity) };
        Assert.Equal((3, 0), (pool.MadeCount, pool.IdleCount(Copy)));
        foreach (var go in taken)
        {
            Assert.NotSame(inUse, go);
            Assert.True(go.ActiveInHierarchy);
            // A taken copy must stand at the root of the scene, wherever it was held while
            // waiting.
            Assert.Null(go.Transform.Parent);
            // Told once that it was put by, and woken only now that it is taken, like a copy built at this take.
            Assert.All(go.GetComponentsInChildren<PoolListener>(), l => Assert.Equal((1, 1, 1, 0), (l.Reserved, l.Woken, l.Enables, l.Returned)));
        }
        Assert.Equal(new Vector3(2, 0, 0), taken[1].Transform.Position);
        Assert.All(inUse.GetComponentsInChildren<PoolListener>(), l => Assert.Equal(0, l.Reserved));
        // No copy is idle any more, so this take has to build the fourth.
        pool.Take(Copy, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, pool.MadeCount);
    }

    [Fact]
    public void A_kept_copy_that_was_destroyed_is_not_handed_out_and_a_stranger_put_back_is_destroyed()
    {
        using var host = Empty();
        var pool = host.Scene.Pool;
        var go = pool.Take(Copy, Vector3.Zero, Quaternion.Identity);
        pool.Return(go);
        // The second return of the same copy must have no effect; if it were kept twice, two later
        // takes would share one object.
        pool.Return(go);
        host.Step();
        Assert.Equal(1, pool.IdleCount(Copy));
        host.Runtime.DestroyImmediate(go);
        // The only idle copy has been destroyed, so the pool has to pass over it and build a
        // second one.
        var fresh = pool.Take(Copy, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(go, fresh);
        Assert.Equal(2, pool.MadeCount);

        // Made by the scene and not by the pool, so the pool does not own it, even though it comes
        // from the same prefab.
        var stranger = host.Scene.Instantiate(Copy);
        Assert.False(pool.Owns(stranger));
        pool.Return(stranger);
        host.Step();
        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, pool.IdleCount(Copy));
    }

    [Fact]
    public void A_kept_body_is_in_no_contact_while_hidden_and_comes_back_at_rest_where_its_object_is()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        PhysicsRecorder floorHeard = null!;
        host.Load(s =>
        {
            floorHeard = Floor(s).GameObject.AddComponent<PhysicsRecorder>();
            ball = Ball(s, "Ball", new Vector3(0, 2, 0));
            ball.KeepBodyWhileInactive = true;
        });
        var physics = host.Runtime.Physics;
        host.StepUntil("the ball lands", () => floorHeard.Collisions.Count == 1, 300);
        int bodies = physics.BodyCount, jitter = physics.JitterBodyCount;

        ball.GameObject.SetActive(false);
        // Hiding takes the body out of BodyCount but not out of JitterBodyCount: the underlying
        // body is kept for reuse.
        Assert.Equal(bodies - 1, physics.BodyCount);
        Assert.Equal(jitter, physics.JitterBodyCount);
        // Moved while hidden, to where it would meet the floor at once.
        ball.Transform.Position = new Vector3(0, 0.4f, 0);
        host.StepSeconds(1);
        Assert.Single(floorHeard.Collisions);

        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.GameObject.SetActive(true);
        Assert.Equal(bodies, physics.BodyCount);
        Assert.Equal(jitter, physics.JitterBodyCount);
        // The body must not resume with the motion it had when it was hidden.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        host.Step();
        Assert.True(ball.Transform.Position.Y > 2.9f, $"it came back at {ball.Transform.Position}");
        host.StepUntil("it lands again", () => floorHeard.Collisions.Count == 2, 300);

        // Destroyed while hidden, the body leaves the world for good.
        ball.GameObject.SetActive(false);
        host.Runtime.DestroyImmediate(ball.GameObject);
        Assert.Equal(jitter - 1, physics.JitterBodyCount);
    }

    [Fact]
    public void A_reusable_routine_runs_again_from_its_start_and_a_restart_in_the_frame_it_was_stopped_works()
    {
        using var host = Empty();
        var holder = host.Scene.CreateObject("Holder").AddComponent<RoutineHolder>();
        var routine = new TwoSteps();
        var first = holder.StartCoroutine(routine);
        host.Step(3);
        Assert.True(first.IsDone);
        Assert.Equal(2, routine.Done);

        var second = holder.StartCoroutine(routine);
        // An idle routine gets its old coroutine object back, so a handle kept from an earlier run
        // refers to the new run too.
        Assert.Same(first, second);
        host.Step();
        holder.StopCoroutine(second);
        // Stopped and started again before the scheduler tidied its list: it runs in its spare coroutine.
        var third = holder.StartCoroutine(routine);
        Assert.NotSame(second, third);
        Assert.False(third.IsDone);
        host.Step(3);
        Assert.True(third.IsDone);
        // The runs add 2, 1 and 2: the stopped one got through two Advance calls, of which only
        // the second counts. If State were not set back between runs it would stay at 2, each
        // later run would add just 1, and the total would be 4.
        Assert.Equal(5, routine.Done);
        Assert.True(routine.IsIdle);
    }
}
