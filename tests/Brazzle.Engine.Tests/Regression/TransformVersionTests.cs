/*
 * Checks how a transform keeps up with its ancestors. The first test changes a leaf, its parent,
 * the root and the parent links in turn, and expects a version of the leaf not seen before. The
 * second moves a parent many times while reading just some of its descendants, and expects current
 * world positions.
 */
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tests.Regression;

public class TransformVersionTests
{
    /// <summary>
    /// Allows a distance below 0.0001, since rotations bring rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Version_grows_on_every_change_of_the_transform_an_ancestor_or_its_parent()
    {
        using var host = new HeadlessHost();
        GameObject root = null!, mid = null!, leaf = null!, other = null!;
        host.Load(s =>
        {
            root = s.CreateObject("Root");
            mid = root.CreateChild("Mid", Vector3.Zero);
            leaf = mid.CreateChild("Leaf", Vector3.Zero);
            // A parent with a far lower version than the old one must not make the leaf's version go back.
            other = s.CreateObject("Other");
        });
        for (int i = 0; i < 50; i++) root.Transform.LocalPosition = new Vector3(i, 0, 0);
        var seen = new HashSet<int> { leaf.Transform.Version };
        void Changed(string what)
        {
            // Add returns false for any version already in the set, so falling back to an older
            // number fails just as standing still does.
            Assert.True(seen.Add(leaf.Transform.Version), $"the leaf's version after {what} was seen before");
        }
        leaf.Transform.LocalPosition = new Vector3(0, 1, 0);
        Changed("its own move");
        mid.Transform.LocalRotation = MathUtil.Euler(0, 30, 0);
        Changed("its parent's turn");
        root.Transform.LocalScale = new Vector3(2);
        Changed("the root's scale");
        // The leaf itself is not touched here; the change of its parent's parent must still reach
        // it.
        mid.Transform.SetParent(other.Transform);
        Changed("its parent's reparenting");
        leaf.Transform.SetParent(root.Transform, worldPositionStays: false);
        Changed("its own reparenting");
        int before = leaf.Transform.Version;
        // Writing back an equal value is not a change, so the version must hold.
        leaf.Transform.LocalPosition = leaf.Transform.LocalPosition;
        Assert.Equal(before, leaf.Transform.Version);
    }

    [Fact]
    public void A_child_read_between_many_parent_moves_always_has_the_latest_world_pose()
    {
        using var host = new HeadlessHost();
        GameObject parent = null!, child = null!, grandchild = null!;
        host.Load(s =>
        {
            parent = s.CreateObject("P");
            child = parent.CreateChild("C", new Vector3(0, 0, 1));
            grandchild = child.CreateChild("G", new Vector3(1, 0, 0));
        });
        for (int i = 0; i < 5; i++)
        {
            var turn = MathUtil.Euler(0, 90 * i, 0);
            parent.Transform.LocalRotation = turn;
            parent.Transform.LocalPosition = new Vector3(i, 0, 0);
            // Read only the child: the grandchild stays dirty while its parent refreshes.
            Near(new Vector3(i, 0, 0) + Vector3.Transform(new Vector3(0, 0, 1), turn), child.Transform.Position);
            // Moves the parent again after the child was read, so the pose the child has just
            // worked out is out of date once more.
            parent.Transform.LocalPosition = new Vector3(i, 2, 0);
        }
        // Equals the turn of the last round, 90 * 4, where the parent ended at (4, 2, 0).
        var last = MathUtil.Euler(0, 360, 0);
        // Read before the child, so the grandchild has to bring its out-of-date parent up to date
        // first. Its offset from the top is (0, 0, 1) + (1, 0, 0) = (1, 0, 1).
        Near(new Vector3(4, 2, 0) + Vector3.Transform(new Vector3(1, 0, 1), last), grandchild.Transform.Position);
        Near(new Vector3(4, 2, 0) + Vector3.Transform(new Vector3(0, 0, 1), last), child.Transform.Position);
        // Going back into the child's space must give the grandchild's local offset again.
        Near(new Vector3(1, 0, 0), child.Transform.InverseTransformPoint(grandchild.Transform.Position));
    }
}
