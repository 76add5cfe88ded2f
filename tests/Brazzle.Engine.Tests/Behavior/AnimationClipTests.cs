/*
 * Checks what AnimationClip.SampleAnimation writes to an object tree at a given time. Tests take
 * the small tree from Tree, add curves that address a descendant by path and one property, sample
 * once or more, and read the transforms or components back. No frames are stepped, so the sample
 * time is the only clock. Values without a curve must keep what the tree, or an earlier sample,
 * left in them.
 */
using System.Numerics;
using Brazzle.Engine.Animation;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Mathematics;

namespace Brazzle.Engine.Tests.Behavior;

public class AnimationClipTests
{
    /// <summary>
    /// Builds Root/Board/Ring. The ring starts at (0, 5, 9) so that overwritten Y and Z values
    /// would show. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, GameObject Root) Tree()
    {
        var host = new HeadlessHost();
        GameObject? root = null;
        host.Load(s =>
        {
            root = s.CreateObject("Root");
            root.CreateChild("Board").CreateChild("Ring", new Vector3(0f, 5f, 9f)).AddComponent<Tint>();
        });
        return (host, root!);
    }

    [Fact]
    public void Sampling_moves_a_descendant_by_path_and_leaves_unkeyed_values_alone()
    {
        var (host, root) = Tree();
        // A deconstructed tuple cannot be declared with using, so a second variable takes over
        // disposal of the host.
        using var _ = host;
        var clip = new AnimationClip("Move");
        // The line runs from 0 to 4 over 2 s, so sampling at 0.5 s gives X = 1.
        clip.AddCurve("Board/Ring", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 2f, 4f));
        // An empty path addresses the sampled root itself.
        clip.AddCurve("", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, 2f, 3f));

        clip.SampleAnimation(root, 0.5f);

        var ring = root.Transform.Find("Board/Ring")!;
        Assert.Equal(new Vector3(1f, 5f, 9f), ring.LocalPosition);
        Assert.Equal(new Vector3(1f, 3f, 1f), root.Transform.LocalScale);
        // The length was never set; it follows from the last key of the curves.
        Assert.Equal(2f, clip.Length);
    }

    [Fact]
    public void Three_rotation_curves_compose_through_euler_and_one_curve_keeps_the_other_angles()
    {
        var (host, root) = Tree();
        using var _ = host;
        var all = new AnimationClip("Spin");
        all.AddCurve("", AnimatedProperty.RotationX, AnimationCurve.Constant(0f, 1f, 10f));
        all.AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Constant(0f, 1f, 20f));
        all.AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 1f, 30f));
        all.SampleAnimation(root, 0f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(10f, 20f, 30f), root.Transform.LocalRotation) < 0.01f);

        // Only yaw is keyed, on top of the pose the first clip left. X = 10 and Z = 30 must
        // survive, so (10, 20, 30) becomes (10, 90, 30).
        var yaw = new AnimationClip("Yaw");
        yaw.AddCurve("", AnimatedProperty.RotationY, AnimationCurve.Constant(0f, 1f, 90f));
        yaw.SampleAnimation(root, 0f);
        Assert.True(MathUtil.Angle(MathUtil.Euler(10f, 90f, 30f), root.Transform.LocalRotation) < 0.05f);
    }

    [Fact]
    public void Colour_and_active_curves_drive_colour_targets_and_the_active_flag()
    {
        var (host, root) = Tree();
        using var _ = host;
        var ring = root.Transform.Find("Board/Ring")!.GameObject;
        var clip = new AnimationClip("Fade");
        clip.AddCurve("Board/Ring", AnimatedProperty.ColorA, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        // Infinite tangents turn the segment into a step: the value stays 1 until the key at 1 s
        // and then drops to 0, with no fading in between.
        clip.AddCurve("Board/Ring", AnimatedProperty.Active, new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 0f, float.PositiveInfinity, 0f)));

        clip.SampleAnimation(root, 0.25f);
        // Only alpha has a curve: 1 - 0.25 = 0.75, while the other channels stay white.
        Assert.Equal(new Color(1f, 1f, 1f, 0.75f), ring.GetComponent<Tint>()!.Color);
        Assert.True(ring.ActiveSelf);

        clip.SampleAnimation(root, 1f);
        Assert.False(ring.ActiveSelf);
        // The same sample switches the ring off, yet its colour must still have been written.
        Assert.Equal(0f, ring.GetComponent<Tint>()!.Color.A);
    }

    [Theory]
    [InlineData(false, 3.5f, 4f)]
    [InlineData(true, 3.5f, 3f)]
    [InlineData(true, -0.5f, 3f)]
    public void Sample_time_is_clamped_or_wrapped_by_the_loop_flag(bool loop, float time, float expectedX)
    {
        var (host, root) = Tree();
        using var _ = host;
        var clip = new AnimationClip("Move", loop);
        clip.AddCurve("Board/Ring", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 2f, 4f));
        // This is the period a looping clip wraps by and the limit a plain clip is clamped to.
        // Without looping, 3.5 s is held at 2 s, where X is 4.
        clip.Length = 2f;
        clip.SampleAnimation(root, time);
        // A 2 s looping clip shows 1.5 s at both 3.5 s and -0.5 s.
        Assert.Equal(expectedX, root.Transform.Find("Board/Ring")!.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void A_missing_path_is_warned_about_and_the_rest_still_applies()
    {
        var (host, root) = Tree();
        using var _ = host;
        using var log = Logging.GameLog.BeginCapture();
        var clip = new AnimationClip("Move");
        // The broken curve is added first, so the second one proves that sampling goes on after
        // the warning.
        clip.AddCurve("Nope/Gone", AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 1f));
        clip.AddCurve("Board", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 1f, 2f));
        clip.SampleAnimation(root, 0f);
        Assert.True(log.Contains("Nope/Gone"));
        Assert.Equal(2f, root.Transform.Find("Board")!.LocalPosition.Y);
    }
}
