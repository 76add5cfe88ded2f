using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

/// <summary>
/// An object destroyed without delay stays in the scene until the frame ends; for the rest of that frame it
/// must not touch, trigger, step or run timed steps, or a torn-down game could still report into the next one.
/// </summary>
public class DestroyedObjectTests
{
    public enum Moment
    {
        Never,
        BeforeTheFrame,
        InFixedUpdate,
        InAContactDeliveredFirst,
    }

    /// <summary>Everything the ball would hear in a frame, counted.</summary>
    private sealed class Probe : Component
    {
        public int Updates, LateUpdates, FixedUpdates, Contacts, Triggers, RoutineSteps;

        protected internal override void Awake() => StartCoroutine(EveryFrame());

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                RoutineSteps++;
            }
        }

        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
        protected internal override void OnCollisionEnter(Collision collision) => Contacts++;
        protected internal override void OnTriggerEnter(Collider other) => Triggers++;
    }

    /// <summary>Destroys its target in its FixedUpdate, or when its own object is touched.</summary>
    private sealed class Killer : Component
    {
        public GameObject? Target;
        public bool InFixedUpdate, OnContact;
        public int Contacts;

        protected internal override void FixedUpdate()
        {
            if (InFixedUpdate && Target is not null) Destroy(Target);
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Contacts++;
            if (OnContact && Target is not null) Destroy(Target);
        }
    }

    [Theory]
    [InlineData(Moment.Never)]
    [InlineData(Moment.BeforeTheFrame)]
    [InlineData(Moment.InFixedUpdate)]
    [InlineData(Moment.InAContactDeliveredFirst)]
    public void An_object_destroyed_in_a_frame_gets_nothing_more_in_it(Moment moment)
    {
        // Two or three physics steps a frame (a touch takes two to count): the ball rests on the floor inside a
        // trigger, so every frame that brings it there has both.
        using var host = new HeadlessHost(frameTime: 0.045f);
        Killer floorKiller = null!;
        PhysicsRecorder zone = null!;
        Rigidbody ball = null!;
        Probe probe = null!;
        host.Load(s =>
        {
            // The floor is made first, so its side of the contact is delivered before the ball's.
            var floor = Floor(s);
            floorKiller = floor.GameObject.AddComponent<Killer>();
            var trigger = Box(s, "Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 2, 2));
            trigger.IsTrigger = true;
            zone = trigger.GameObject.AddComponent<PhysicsRecorder>();
            ball = Ball(s, "Ball", new Vector3(0, 0.49f, 0));
            probe = ball.GameObject.AddComponent<Probe>();
        });
        host.Step();
        Assert.True(probe.Contacts == 1 && probe.Triggers == 1 && zone.Triggers.Count == 1 && floorKiller.Contacts == 1,
            $"the control frame heard contacts {probe.Contacts}, triggers {probe.Triggers}");
        // Off the floor for a while and back, so the measured frame begins both touches again.
        ball.Transform.Position = new Vector3(50f, 0.49f, 0);
        host.Step(6);
        int contacts = probe.Contacts, triggers = probe.Triggers, zoneTriggers = zone.Triggers.Count, floorContacts = floorKiller.Contacts;
        ball.Transform.Position = new Vector3(0, 0.49f, 0);
        ball.Velocity = Vector3.Zero;
        int updates = probe.Updates, late = probe.LateUpdates, fixedSteps = probe.FixedUpdates, steps = probe.RoutineSteps;

        switch (moment)
        {
            case Moment.BeforeTheFrame:
                host.Runtime.Destroy(ball.GameObject);
                break;
            case Moment.InFixedUpdate:
                floorKiller.Target = ball.GameObject;
                floorKiller.InFixedUpdate = true;
                break;
            case Moment.InAContactDeliveredFirst:
                floorKiller.Target = ball.GameObject;
                floorKiller.OnContact = true;
                break;
        }
        host.Step();

        if (moment == Moment.Never)
        {
            Assert.Equal(contacts + 1, probe.Contacts);
            Assert.Equal(triggers + 1, probe.Triggers);
            Assert.Equal(updates + 1, probe.Updates);
            Assert.Equal(steps + 1, probe.RoutineSteps);
            return;
        }
        Assert.True(ball.GameObject.IsDestroyed);
        Assert.Equal(contacts, probe.Contacts);
        Assert.Equal(triggers, probe.Triggers);
        Assert.Equal(zoneTriggers, zone.Triggers.Count);
        Assert.Equal(updates, probe.Updates);
        Assert.Equal(late, probe.LateUpdates);
        Assert.Equal(steps, probe.RoutineSteps);
        // The contact that did the destroying reached the floor, and nothing else did.
        Assert.Equal(floorContacts + (moment == Moment.InAContactDeliveredFirst ? 1 : 0), floorKiller.Contacts);
        int fixedAllowed = moment == Moment.BeforeTheFrame ? 0 : 1;
        Assert.InRange(probe.FixedUpdates - fixedSteps, 0, fixedAllowed);
    }
}
