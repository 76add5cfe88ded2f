using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Support;

/// <summary>
/// Throws at the perfect target the way a bot does, but with no sideways error: poses the ghost board for
/// the slot's flight time, reads the target two frame ends later, and launches a real ball from a spot's hand.
/// </summary>
internal sealed class PerfectThrower : Component
{
    public readonly List<ThrowResultData> Results = new();
    public readonly List<(int Slot, int Spot, ThrowResultData Result, Vector3 Miss)> Detail = new();
    public int Launched;
    /// <summary>Largest sideways error drawn for each throw (0 for perfect throws), like the bots' aim.</summary>
    public float SidewaysError;
    /// <summary>Fever value every ball is given before it leaves the hand.</summary>
    public int Fever;
    public readonly List<Ball> Balls = new();

    public void ThrowFrom(int slot, int spot) => StartCoroutine(Throw(slot, spot));

    private IEnumerator Throw(int slotIndex, int spot)
    {
        var lm = LevelManager.Instance!;
        var board = (LevelBoard)lm.levelBoard!;
        var slot = lm.GetSlot(slotIndex)!;
        var hand = slot.playerSlots[spot].Position + GameSceneRacer.HandPosition;
        yield return lm.RecalculatePerfectAimTarget(slotIndex);
        var target = board.TargetPosition + new Vector3(SidewaysError == 0f ? 0f : Random.Range(-SidewaysError, SidewaysError), 0f, 0f);
        float t = lm.GetBallTavelTime(slotIndex);
        var go = GameObject.Scene.Instantiate(BallTemplates.All[0], hand, Quaternion.Identity);
        var ball = go.GetComponent<Ball>()!;
        Balls.Add(ball);
        if (Fever > 0) ball.SetFeverValue(Fever);
        var v = PhysicsHelper.GetProjectileVelocity(target, hand, t, Runtime.Physics.Gravity.Y);
        Launched++;
        ball.Launch(v, board.visualTarget, r =>
        {
            Results.Add(r);
            Detail.Add((slotIndex, spot, r, ball.Transform.Position - board.visualTarget!.Position));
        }, null, t);
    }
}

internal static class PerfectThrows
{
    /// <summary>Plays <paramref name="throws"/> perfect throws on a calm stage without obstacle, spread over every slot and spot and over the board's loop.</summary>
    public static PerfectThrower Run(GameSceneFixture f, string animation, int throws, int framesApart = 7, float sidewaysError = 0f)
    {
        var lm = f.Levels;
        var level = lm.CurrentLevel!;
        level.wind = 0f;
        level.obstacleTemplate = null;
        level.stageAnimation = animation;
        f.Board.InitializeLevel("", animation, null);
        var thrower = f.Host.Scene.CreateObject("Perfect Thrower " + animation).AddComponent<PerfectThrower>(p => p.SidewaysError = sidewaysError);
        f.Host.Step();
        int slots = lm.CurrentWorld!.GetTotalLines();
        for (int i = 0; i < throws; i++)
        {
            thrower.ThrowFrom(i % slots, (i / slots) % 3);
            f.Host.Step(framesApart);
        }
        f.Host.StepUntil($"{throws} throw results", () => thrower.Results.Count >= throws, 2000);
        return thrower;
    }
}
