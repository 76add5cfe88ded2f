/*
 * Checks Easing.Evaluate against known values at the quarter points, at both ends, and for
 * progress outside 0 to 1. Table feeds the value test and is also counted against the Ease enum,
 * so a new ease fails the suite until it gets a row.
 */
using Brazzle.Engine.Tweening;

namespace Brazzle.Engine.Tests.Api;

public class EasingTests
{
    // Reference values of the usual easing curves (easings.net forms, back overshoot 1.70158).
    public static TheoryData<Ease, float, float, float> Table => new()
    {
        { Ease.Linear, 0.250000f, 0.500000f, 0.750000f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuint, 0.000977f, 0.031250f, 0.237305f },
        { Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f },
        { Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Ease_matches_reference_at_fixed_points(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The ends are the same for each ease, so the table leaves them out.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // InQuad, for example, gives 0.25 * 0.25 = 0.0625. OutBack reaches 1.087697 at 0.5, so
        // clamping the result instead of the progress would fail here.
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        // A set ignores repeated rows, so a duplicate cannot hide a missing ease: the count would
        // still fall one short.
        var listed = new HashSet<Ease>();
        foreach (var row in Table) listed.Add((Ease)row[0]);
        Assert.Equal(Enum.GetValues<Ease>().Length, listed.Count);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Progress_outside_the_range_is_clamped(float t, float expected)
    {
        // No tolerance here: the ends must be exactly 0 and 1. NaN needs care, since Math.Clamp
        // returns it unchanged, yet 0 is expected.
        foreach (var ease in Enum.GetValues<Ease>()) Assert.Equal(expected, Easing.Evaluate(ease, t));
    }
}
