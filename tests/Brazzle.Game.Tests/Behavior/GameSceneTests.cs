/*
 * Checks that the game scene comes up without logged errors, that one swipe leads to a thrown ball
 * and a result, and that racers and obstacles are dressed as expected. The first class plays a
 * short stretch of a race through real input. The second only steps a few frames and then inspects
 * the objects the scene has built.
 */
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
        // Straight up the middle of a 540-wide window: x stays at 270 while y falls from 800 to
        // 500, since y grows downwards.
        f.Host.Input.EnqueueSwipe(new Vector2(270, 800), new Vector2(270, 500), 6);
        f.Host.StepUntil("a throw result", () => results.Count > 0, 600);
        Assert.True(f.Game.DidPlayerThrowFirstBall);
        // Plays on past the first result so that errors from the following turns also reach the
        // log.
        f.Host.StepSeconds(6);
        foreach (var e in log.Entries) output.WriteLine(e.Level + " " + e.Message);
        Assert.Empty(log.Errors);
    }
}

public class GameSceneLooksTests
{
    /// <summary>
    /// The cases are no stored skin, a known one and an unknown one; the first and last both end at
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(null, "DefaultSkin")]
    [InlineData("NinjaSkin", "NinjaSkin")]
    [InlineData("NoSuchSkin", "DefaultSkin")]
    public void The_user_wears_the_chosen_skin_and_the_bots_the_default_one_in_their_own_shirts(string? stored, string expected)
    {
        // The choice is written to the store through the fixture's callback; with null the key
        // stays unset, as for a new player.
        using var f = new GameSceneFixture(2, store => { if (stored is not null) store.SetString(Brazzle.Game.Progression.PlayerDataKeys.CURRENT_SKIN, stored); });
        f.Host.Step(5);
        var skins = Array.ConvertAll(f.Racers, r => r.GetComponentInChildren<Brazzle.Game.Presentation.Skin>()!);
        Assert.Equal(expected, skins[0].skinID);
        Assert.All(skins[1..], s => Assert.Equal("DefaultSkin", s.skinID));
        // Both bots wear the same skin, so their shirts can only differ if each has a material of
        // its own.
        Assert.NotSame(skins[1].render[0].Material, skins[2].render[0].Material);
        foreach (var racer in f.Racers)
        {
            // The ball rides in the rig's hands, and the hands follow the rig's targets.
            var spot = racer.Transform.Find("ThrowController/BallSpot");
            Assert.NotNull(spot);
            Assert.Same(spot, racer.GetComponent<BaseLauncher>()!.spawnPoint);
            var ik = racer.GetComponentInChildren<Brazzle.Game.Presentation.IkController>()!;
            Assert.Same(racer.Transform.Find("ThrowController/IkTargets/R"), ik.rightHandTarget);
            Assert.NotNull(racer.crown);
        }
    }

    [Fact]
    public void Bots_carry_real_flags_and_the_scene_offers_the_four_obstacles()
    {
        using var f = new GameSceneFixture(4);
        f.Host.Step(5);
        foreach (var bot in f.Racers[1..])
        {
            Assert.StartsWith("flag_", bot.FlagId, StringComparison.Ordinal);
            // The picture is looked up by what follows the prefix: "flag_xy" would be searched as
            // "xy".
            Assert.True(Brazzle.Game.Content.FlagPictures.Has(bot.FlagId["flag_".Length..]), bot.FlagId);
        }
        // Sorted first, so the order in which the obstacles were registered doesn't matter, while
        // an extra or missing one fails.
        Assert.Equal(["Cactus", "Drum", "FlashFence", "GlassWall"], Brazzle.Game.Content.GameScene.Looks.Obstacles.Keys.Order().ToArray());
    }
}
