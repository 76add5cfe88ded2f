/*
 * Checks how high and how fast balls leave a surface, by running small scenes step by step in a
 * headless host. The theories go through ReboundRatio, which drops one ball and returns its first
 * rebound apex over the drop height, and AssertRatio, which compares that with the squared
 * bounciness within an error of about one step. The facts build their own scenes for a fast ball
 * against a thin board, for coming to rest, and for exact repetition. Each run creates and
 * disposes its own host, so no physics state passes from one case to the next.
 */
using System.Numerics;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using static Brazzle.Engine.Tests.Behavior.PhysicsTestScenes;

namespace Brazzle.Engine.Tests.Behavior;

public class PhysicsBounceTests
{
    private const float Radius = 0.3f;
    private const float StepSeconds = 0.02f;
    private const float Gravity = 9.81f;

    /// <summary>
    /// Crosses three heights, three bounciness values and both collision modes into 18 cases.
    /// </summary>
    public static TheoryData<float, float, bool> Drops()
    {
        var data = new TheoryData<float, float, bool>();
        foreach (float height in new[] { 1f, 3f, 6f })
        foreach (float bounciness in new[] { 0.4f, 0.65f, 0.9f })
        foreach (bool continuous in new[] { false, true })
            data.Add(height, bounciness, continuous);
        return data;
    }

    /// <summary>
    /// Bounciness scales the speed, and height grows with the square of speed, hence the square:
    /// 0.9 should bring the ball back to 0.81 of its drop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void Dropped_ball_rebounds_to_bounciness_squared_of_its_height(float height, float bounciness, bool continuous)
    {
        float ratio = ReboundRatio(height, bounciness, bounciness, continuous);
        AssertRatio(bounciness * bounciness, ratio, height, bounciness);
    }

    /// <summary>
    /// The average is taken before squaring: 0.9 on 0.5 gives 0.7 and a ratio of 0.49, while
    /// averaging the two squares would give 0.53.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0.8f, 0f, true)]
    [InlineData(0.9f, 0.5f, true)]
    public void A_pair_bounces_with_the_average_of_both_materials(float ball, float floor, bool continuous)
    {
        float pair = (ball + floor) * 0.5f;
        AssertRatio(pair * pair, ReboundRatio(3f, ball, floor, continuous), 3f, pair);
    }

    [Fact]
    public void Fast_continuous_ball_bounces_back_off_a_thin_board()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s =>
        {
            var board = Box(s, "Board", new Vector3(0, 0, 5), new Vector3(4, 4, 0.2f));
            board.Material = new PhysicsMaterial { Bounciness = 0.65f };
            ball = Ball(s, "Ball", Vector3.Zero, radius: 0.55f);
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.65f };
            ball.UseGravity = false;
            ball.ContinuousCollision = true;
            ball.Velocity = new Vector3(0, 0, 40);
        });
        float furthest = 0;
        // At 40 units a second, a step of 0.02 s would carry the ball 0.8, four times the board's
        // thickness, so testing only end positions could miss the hit.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, ball.Transform.Position.Z);
        }
        // The ball's front may touch the board's face at 4.9 but never sink into it.
        Assert.InRange(furthest, 4f, 4.9f - 0.55f + 0.02f);
        // The ball must come back at 26, within 5 percent: between -27.3 and -24.7.
        Assert.InRange(ball.Velocity.Z, -0.65f * 40f * 1.05f, -0.65f * 40f * 0.95f);
    }

    [Fact]
    public void Bouncing_continuous_ball_comes_to_rest_and_sleeps()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = null!;
        host.Load(s =>
        {
            Floor(s).Material = new PhysicsMaterial { Bounciness = 0.65f };
            ball = Ball(s, "Ball", new Vector3(0, 3, 0), Radius);
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.65f };
            ball.ContinuousCollision = true;
        });
        host.StepUntil("the ball to fall asleep", () => ball.IsSleeping, 1200);
        // The floor's top is at y = 0, so a resting ball has its centre one radius up.
        Assert.InRange(ball.Transform.Position.Y, Radius - 0.03f, Radius + 0.03f);
    }

    [Fact]
    public void Bouncing_continuous_balls_replay_to_the_bit()
    {
        static Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 5);
            var balls = new List<Rigidbody>();
            host.Load(s =>
            {
                Floor(s).Material = new PhysicsMaterial { Bounciness = 0.7f };
                var board = Box(s, "Board", new Vector3(0, 3, 3), new Vector3(8, 6, 0.2f));
                board.Material = new PhysicsMaterial { Bounciness = 0.6f };
                for (int i = 0; i < 6; i++)
                {
                    // Neighbours start about 0.78 apart, more than the 0.5 diameter, so no two
                    // balls overlap at the start.
                    var ball = Ball(s, "Ball" + i, new Vector3(-1.5f + i * 0.6f, 1 + i * 0.5f, 0), 0.25f);
                    ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = 0.65f };
                    ball.ContinuousCollision = true;
                    ball.Velocity = new Vector3(i * 0.3f, 4, 18 + i);
                    balls.Add(ball);
                }
            });
            host.StepSeconds(4);
            var result = new Vector3[balls.Count];
            for (int i = 0; i < balls.Count; i++) result[i] = balls[i].Transform.Position;
            return result;
        }

        var first = Run();
        // Compares the positions exactly, without a tolerance, so a difference in the last bit of
        // one coordinate fails the test.
        Assert.Equal(first, Run());
        Assert.All(first, p => Assert.True(p.Z < 3f - 0.1f, $"a ball passed the board: {p}"));
    }

    /// <summary>
    /// A fixed step knows the moment of impact only to within one step's travel at the impact speed: without
    /// continuous collision the ball sinks up to that far before the contact pushes it out, with it the ball is
    /// moved ahead to the surface and leaves with that much of a head start. The bounce is also measured on the
    /// speed at the start of the step, up to one step of gravity short. Each costs at most v * dt of height.
    /// </summary>
    private static void AssertRatio(float expected, float ratio, float height, float bounciness)
    {
        // Speed after a free fall, v = sqrt(2gh): a height of 3 gives about 7.67.
        float impact = MathF.Sqrt(2 * Gravity * height);
        // The 1 covers the head start of v * dt. The squared bounciness covers the missing step of
        // gravity, since that loss of height shrinks with the bounce. At height 3 and bounciness
        // 0.4 this is 1.16 * 7.67 * 0.02 / 3, about 0.059.
        float tolerance = (1f + bounciness * bounciness) * impact * StepSeconds / height;
        Assert.True(MathF.Abs(ratio - expected) <= tolerance,
            $"rebound ratio {ratio:F3}, expected {expected:F3} +- {tolerance:F3}");
    }

    /// <summary>Drops a ball whose bottom starts <paramref name="height"/> above the floor and returns its rebound apex over that height.</summary>
    private static float ReboundRatio(float height, float ballBounciness, float floorBounciness, bool continuous)
    {
        using var host = new HeadlessHost(frameTime: StepSeconds);
        Rigidbody ball = null!;
        host.Load(s =>
        {
            var floor = Floor(s);
            // With zero the floor gets no material at all, so those rows also require a missing
            // material to average as zero.
            if (floorBounciness > 0f) floor.Material = new PhysicsMaterial { Bounciness = floorBounciness };
            ball = Ball(s, "Ball", new Vector3(0, height + Radius, 0), Radius);
            ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = ballBounciness };
            ball.AngularDrag = 0f;
            ball.ContinuousCollision = continuous;
        });
        bool rising = false;
        float apex = 0f;
        for (int i = 0; i < 400; i++)
        {
            host.Step();
            float bottom = ball.Transform.Position.Y - Radius;
            // The apex is followed only once the ball moves up; otherwise the starting height
            // would win the maximum and the ratio would be near 1.
            if (ball.Velocity.Y > 0f) rising = true;
            if (!rising) continue;
            apex = MathF.Max(apex, bottom);
            // Stops at the first turn downward, so later bounces are not measured.
            if (ball.Velocity.Y < 0f) break;
        }
        Assert.True(rising, "the ball never left the floor");
        return apex / height;
    }
}
