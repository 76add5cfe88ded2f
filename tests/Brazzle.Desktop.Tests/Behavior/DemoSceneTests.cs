/*
 * Checks the demo scene for repeatability and for plausible motion. One test runs it through the
 * command line and compares the printed state hashes; the others load it into a headless host,
 * step it or alter it directly, and read the ball's body or the hash. The last test backs up the
 * first: equal hashes mean little unless a tiny change in state alters the hash.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Core;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Physics;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Tests.Behavior;

public class DemoSceneTests
{
    /// <summary>
    /// Uses a fresh data folder for each call, so no saved state carries over between runs, and
    /// insists that the hash is the only line printed.
    /// </summary>
    private static string HeadlessHash(int frames, int seed)
    {
        using var tmp = new TempDir();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        int code = DesktopCommandLine.Run(["--headless", "--scene", DesktopScenes.Demo.ToString(inv), "--frames", frames.ToString(inv), "--seed", seed.ToString(inv), "--state-hash", "--data-dir", tmp.Path], output, error);
        Assert.Equal(0, code);
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var match = Regex.Match(line, "^state-hash: ([0-9a-f]{16})$");
        Assert.True(match.Success, line);
        return match.Groups[1].Value;
    }

    [Fact]
    public void Ten_thousand_headless_frames_of_the_demo_end_in_the_same_state_to_the_bit()
    {
        var first = HeadlessHash(10_000, 42);
        var second = HeadlessHash(10_000, 42);
        Assert.Equal(first, second);
        // One frame fewer must give another hash, which rules out a hash that ignores the state.
        Assert.NotEqual(first, HeadlessHash(9_999, 42));
    }

    [Fact]
    public void The_ball_falls_bounces_on_the_board_comes_to_rest_on_it_and_is_dropped_again()
    {
        using var host = new HeadlessHost();
        host.Load(DemoScene.Build);
        var ball = host.Scene.Find("Ball")!;
        var body = ball.GetComponent<Rigidbody>()!;
        var dropper = ball.GetComponent<DemoDropper>()!;
        // The ball's centre is expected to rest 0.6 above the board's top; the checks below allow
        // 0.3 above that for the bounce and 0.05 for rest.
        float restY = DemoScene.BoardTop + 0.6f;

        host.StepUntil("the ball to bounce up off the board", () => body.Velocity.Y > 1f, 600);
        Assert.True(ball.Transform.Position.Y < restY + 0.3f, "the bounce started at the board");
        Assert.InRange(ball.Transform.Position.X, -2.5f, 2.5f);

        // Height is tested along with speed because a ball at the top of a bounce is also nearly
        // still.
        host.StepUntil("the ball to come to rest", () => body.Velocity.Length() < 0.05f && ball.Transform.Position.Y < restY + 0.05f, 1200);
        Assert.InRange(ball.Transform.Position.Y, restY - 0.05f, restY + 0.05f);

        host.StepUntil("the ball to be dropped again", () => dropper.Drops == 1, 600);
        Assert.Equal(DemoScene.BallStart, ball.Transform.Position);
    }

    [Fact]
    public void The_hash_sees_a_one_bit_change_of_one_object()
    {
        using var host = new HeadlessHost();
        host.Load(DemoScene.Build);
        ulong before = StateHash.Of(host.Runtime);
        // Hashing twice without a step must agree, so the difference found below comes from the
        // changed bit alone.
        Assert.Equal(before, StateHash.Of(host.Runtime));
        var ring = host.Scene.Find("Ring Pivot")!.Transform;
        var p = ring.LocalPosition;
        // XOR with 1 flips the lowest bit of the float: 1.0 would become about 1.0000001, the
        // smallest change X can have.
        ring.LocalPosition = new Vector3(BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(p.X) ^ 1), p.Y, p.Z);
        Assert.NotEqual(before, StateHash.Of(host.Runtime));
    }
}
