/*
 * Pins down what AnimationCurve returns on keys, between them and outside them, how it orders
 * added keys, and what tangents Smooth gives. Make builds the curve that each table row names,
 * while the other tests build their own. The class joins the allocation collection because its
 * last test counts bytes, which work on other threads could disturb.
 */
using Brazzle.Engine.Animation;

namespace Brazzle.Engine.Tests.Api;

[Collection(AllocationCollection.Name)]
public class AnimationCurveTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The ease values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Wrapped times
    /// are measured from the first key: looping 5.5 over [1, 3] leaves 4.5 mod 2 = 0.5, so time 1.5
    /// and value 2.5. Ping-pong at 3.5 is 0.5 past the end, so it reads time 2.5 and gives 7.5.
    /// </summary>
    public static TheoryData<string, float, float> Table => new()
    {
        // Linear: exact on and between keys, held outside.
        { "linear", 0f, 0f },
        { "linear", 0.5f, 5f },
        { "linear", 1.25f, 12.5f },
        { "linear", 2f, 20f },
        { "linear", -1f, 0f },
        { "linear", 3f, 20f },
        // Ease: symmetric S, midpoint exact, slower than linear near the ends.
        { "ease", 0.5f, 0.5f },
        { "ease", 0.25f, 0.15625f },
        { "ease", 0.75f, 0.84375f },
        { "ease", 2f, 1f },
        // Constant.
        { "constant", 0.3f, 7f },
        { "constant", 9f, 7f },
        // Loop: repeats the keyed span [1, 3].
        { "loop", 2f, 5f },
        { "loop", 4f, 5f },
        { "loop", 5.5f, 2.5f },
        { "loop", -0.5f, 2.5f },
        // Ping-pong: comes back down after the end.
        { "pingpong", 4f, 5f },
        { "pingpong", 3.5f, 7.5f },
        { "pingpong", 5f, 0f },
        // Step: an infinite tangent holds the left key.
        { "step", 0.99f, 1f },
        { "step", 1f, 2f },
    };

    private static AnimationCurve Make(string kind)
    {
        switch (kind)
        {
            case "linear": return AnimationCurve.Linear(0f, 0f, 2f, 20f);
            case "ease": return AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            case "constant": return AnimationCurve.Constant(0f, 1f, 7f);
            case "loop":
            case "pingpong":
                var c = AnimationCurve.Linear(1f, 0f, 3f, 10f);
                c.WrapMode = kind == "loop" ? CurveWrapMode.Loop : CurveWrapMode.PingPong;
                return c;
            // Serves "step", but any unknown name ends up here as well, so a new kind needs its
            // own case.
            default:
                return new AnimationCurve(
                    new Keyframe(0f, 1f, 0f, float.PositiveInfinity),
                    new Keyframe(1f, 2f, float.PositiveInfinity, 0f));
        }
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Evaluates_keys_segments_and_wraps(string kind, float time, float expected) =>
        Assert.Equal(expected, Make(kind).Evaluate(time), Eps);

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_duplicate_times_rejected()
    {
        var c = new AnimationCurve();
        // AddKey returns the index where the key landed: time 0 goes in front of time 2 and gets 0
        // again, and time 1 goes between them and gets 1. A second key at time 1 returns -1 and
        // leaves the value 5 in place.
        Assert.Equal(0, c.AddKey(new Keyframe(2f, 2f)));
        Assert.Equal(0, c.AddKey(new Keyframe(0f, 0f)));
        Assert.Equal(1, c.AddKey(new Keyframe(1f, 5f)));
        Assert.Equal(-1, c.AddKey(new Keyframe(1f, 9f)));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(5f, c.Evaluate(1f), Eps);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // Time -10 lies well before the only key, whose value holds there too.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-10f));
    }

    [Fact]
    public void Smoothed_tangents_pass_through_keys_without_overshooting_a_peak()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 0f), (3f, 2f));
        Assert.Equal(0f, c[1].OutTangent, Eps); // a peak gets a flat tangent
        // The check ends at the key at 2, because the last segment rightly climbs above 1 towards
        // 2.
        for (float t = 0f; t <= 2f; t += 0.05f) Assert.True(c.Evaluate(t) <= 1f + Eps, $"overshoot at {t}");
        Assert.Equal(1f, c.Evaluate(1f), Eps);
        Assert.Equal(2f, c.Evaluate(3f), Eps);
        // Between a rising neighbour pair the tangent is the slope through the neighbours.
        var rising = AnimationCurve.Smooth((0f, 0f), (1f, 1f), (2f, 4f));
        // The slope through the outer keys is (4 - 0) / (2 - 0) = 2.
        Assert.Equal(2f, rising[1].InTangent, Eps);
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var c = AnimationCurve.Smooth((0f, 0f), (1f, 3f), (2f, 1f), (4f, 5f));
        c.WrapMode = CurveWrapMode.Loop;
        // This call comes before the measurement, so first-call work inside Evaluate is already
        // done.
        float sum = c.Evaluate(0.5f);
        // Times run up to 12.987 on a span of 4, so the measured calls include wrapped ones.
        Assert.Equal(0, SteadyAllocation.Bytes(() => { for (int i = 0; i < 1000; i++) sum += c.Evaluate(i * 0.013f); }));
        Assert.True(float.IsFinite(sum));
    }
}
