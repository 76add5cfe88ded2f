/*
 * Checks that hiding and showing a tree of objects reaches the components below the root without
 * allocating once warm, and that a component destroying its sibling during the wake does not
 * disturb the others. Both tests attach Counting components, which tally their callbacks, and flip
 * the root with SetActive.
 */
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;

namespace Brazzle.Engine.Tests.Regression;

[Collection(AllocationCollection.Name)]
public class ActivationAllocationTests
{
    private sealed class Counting : Component
    {
        public int Enables, Disables;
        public GameObject? destroyOnEnable;

        protected internal override void OnEnable()
        {
            Enables++;
            // The pattern skips null and an already destroyed victim, so a later enable does not
            // destroy it twice.
            if (destroyOnEnable is { IsDestroyed: false } victim) Runtime.DestroyImmediate(victim);
        }

        protected internal override void OnDisable() => Disables++;
    }

    [Fact]
    public void Showing_and_hiding_a_tree_again_allocates_nothing_and_reaches_every_child()
    {
        using var host = new HeadlessHost(1);
        GameObject root = null!;
        var counters = new List<Counting>();
        host.Load(s =>
        {
            root = s.CreateObject("Panel");
            for (int i = 0; i < 4; i++)
            {
                var child = root.CreateChild("Row" + i);
                counters.Add(child.AddComponent<Counting>());
                // Four rows with three cells each give 16 counters on two levels.
                for (int j = 0; j < 3; j++) counters.Add(child.CreateChild("Cell" + j).AddComponent<Counting>());
            }
        });
        host.Step();
        void Toggle()
        {
            // Twenty flips are an even number, so the root ends in the state it began in.
            for (int i = 0; i < 20; i++) root.SetActive(!root.ActiveSelf);
        }
        // An unmeasured round first, so that one-time allocations stay out of the count.
        Toggle();
        Assert.Equal(0, SteadyAllocation.Bytes(Toggle));
        Assert.True(root.ActiveSelf);
        // The tree ends active, so each counter has one enable more than its disables.
        Assert.All(counters, c => Assert.Equal(c.Disables + 1, c.Enables));
    }

    [Fact]
    public void A_child_destroying_its_sibling_while_waking_leaves_the_others_awake()
    {
        using var host = new HeadlessHost(1);
        GameObject root = null!;
        var counters = new List<Counting>();
        host.Load(s =>
        {
            root = s.CreateObject("Panel");
            for (int i = 0; i < 4; i++) counters.Add(root.CreateChild("Child" + i).AddComponent<Counting>());
            counters[0].destroyOnEnable = counters[1].GameObject;
        });
        host.Step();
        root.SetActive(false);
        counters[0].destroyOnEnable = counters[1].GameObject;
        root.SetActive(true);
        Assert.True(counters[1].IsDestroyed || counters[1].GameObject.IsBeingDestroyed);
        // One enable from loading and one from showing the root again make two.
        Assert.All(new[] { counters[0], counters[2], counters[3] }, c => Assert.Equal(2, c.Enables));
    }
}
