using System.Numerics;
using Brazzle.Engine.Logging;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;
using Xunit.Abstractions;

namespace Brazzle.Game.Tests.Behavior;

public class GameSceneTests(ITestOutputHelper output)
{
    [Fact]
    public void The_scene_builds_and_a_swipe_up_throws_the_users_ball()
    {
        using var log = GameLog.BeginCapture();
        using var f = new GameSceneFixture();
        f.Host.Step(10);
        foreach (var e in log.Entries) output.WriteLine(e.Level + " " + e.Message);
        Assert.Empty(log.Errors);
        var launcher = f.User.GetComponent<PlayerLauncher>()!;
        Assert.True(launcher.IsArmed);
        Assert.NotNull(launcher.CurrentBall);
        var results = new List<ThrowResult>();
        GameManager.onPlayerFinishedHisTurn += (p, r) => { if (p.IsUser) results.Add(r); output.WriteLine($"{p.Type} {r} slot {p.CurrentSlotIndex}"); };
        f.Host.Input.EnqueueSwipe(new Vector2(270, 800), new Vector2(270, 500), 6);
        Assert.True(f.Host.StepUntil(() => results.Count > 0, 600));
        Assert.True(f.Game.DidPlayerThrowFirstBall);
        f.Host.StepSeconds(6);
        foreach (var e in log.Entries) output.WriteLine(e.Level + " " + e.Message);
        Assert.Empty(log.Errors);
    }
}
