using System.Collections;
using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Game.Content;
using Brazzle.Game.Match;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>
/// How a real ball of the real scene judges its own throw: aimed from a racer's hand at a point near the hoop
/// where the board will be when the ball arrives, with the racer as owner.
/// </summary>
public class BallScoringTests
{
    public enum Shot
    {
        CleanScore,
        RingThenScore,
        GroundWhileRising,
        UserIntoAFailZone,
        BotIntoAFailZone,
        BotRingThenScore,
    }

    /// <summary>What the ball touched on its way, whoever threw it.</summary>
    private sealed class TouchProbe : Component
    {
        public bool Ring, GroundRising;
        public Shooter? Shooter;

        protected override void OnCollisionEnter(Engine.Physics.Collision collision)
        {
            var ball = GetComponent<Ball>()!;
            if (ball.State == BallState.InHand) return;
            if (collision.GameObject.CompareTag(Ball.RING_COLLIDER_TAG)) Ring = true;
            // The ball has had its say by now: still in the air, with nothing reported, it was not taken for a miss.
            if (collision.GameObject.CompareTag(Ball.GROUND_TAG) && ball.State == BallState.InAir && Shooter!.Results.Count == 0)
                GroundRising = true;
        }
    }

    /// <summary>Launches one real ball at the hoop's arrival point plus an offset.</summary>
    private sealed class Shooter : Component
    {
        public readonly List<ThrowResultData> Results = new();
        public Ball? Ball;
        public TouchProbe? Touches;
        public bool XShown, CleanEffect;

        public void Shoot(PlayerController owner, Vector3 from, Vector3 offset) => StartCoroutine(Throw(owner, from, offset));

        private IEnumerator Throw(PlayerController owner, Vector3 from, Vector3 offset)
        {
            var lm = LevelManager.Instance!;
            var board = (LevelBoard)lm.levelBoard!;
            yield return lm.RecalculatePerfectAimTarget(0);
            var target = board.TargetPosition + offset;
            float t = lm.GetBallTavelTime(0);
            var go = GameObject.Scene.Instantiate(BallTemplates.All[0], from, Quaternion.Identity);
            Ball = go.GetComponent<Ball>()!;
            Touches = go.AddComponent<TouchProbe>(p => p.Shooter = this);
            var v = PhysicsHelper.GetProjectileVelocity(target, from, t, Runtime.Physics.Gravity.Y);
            Ball.Launch(v, board.visualTarget, Results.Add, owner, t);
        }
    }

    // Sideways offsets at which a ball meets the ring's tube; the first that scores after touching it is used.
    private static readonly float[] RimOffsets = [3.4f, 3.6f, 3.2f, 3.8f, 3.0f, 4.0f, 2.8f, 4.2f];

    [Theory]
    [InlineData(Shot.CleanScore, ThrowResult.Scored, false, false, true)]
    [InlineData(Shot.RingThenScore, ThrowResult.Scored, true, false, false)]
    [InlineData(Shot.GroundWhileRising, ThrowResult.Missed, false, false, false)]
    [InlineData(Shot.UserIntoAFailZone, ThrowResult.Missed, false, true, false)]
    [InlineData(Shot.BotIntoAFailZone, ThrowResult.Missed, false, false, false)]
    [InlineData(Shot.BotRingThenScore, ThrowResult.Scored, false, false, false)]
    public void A_ball_reports_one_result_with_its_ring_touch(Shot shot, ThrowResult result, bool hitHoop, bool xShown, bool cleanEffect)
    {
        if (shot is Shot.RingThenScore or Shot.BotRingThenScore)
        {
            // Only the user's balls remember the ring; a bot's ball that touched it still counts as clean.
            float? rim = null;
            foreach (var x in RimOffsets)
            {
                using var probe = Play(shot, new Vector3(x, 0f, 0f), out var s);
                if (s.Touches!.Ring && s.Results is [{ result: ThrowResult.Scored }]) { rim = x; break; }
            }
            Assert.True(rim is not null, "no offset touched the ring and scored");
            Check(shot, new Vector3(rim!.Value, 0f, 0f));
            return;
        }
        Check(shot, shot is Shot.UserIntoAFailZone or Shot.BotIntoAFailZone ? new Vector3(0f, -2.9f, -10f) : Vector3.Zero);

        void Check(Shot kind, Vector3 offset)
        {
            using var f = Play(kind, offset, out var s);
            var report = Assert.Single(s.Results);
            Assert.Equal(result, report.result);
            Assert.Equal(hitHoop, report.hitHoop);
            Assert.Equal(xShown, s.XShown);
            Assert.Equal(cleanEffect, s.CleanEffect);
            if (kind == Shot.GroundWhileRising) Assert.True(s.Touches!.GroundRising, "the ball touching the ground on its way up was not left flying");
        }
    }

    private static GameSceneFixture Play(Shot shot, Vector3 offset, out Shooter shooter)
    {
        var f = new GameSceneFixture(3);
        var level = f.Levels.CurrentLevel!;
        level.wind = 0f;
        level.obstacleTemplate = null;
        f.Board.InitializeLevel("", level.stageAnimation, null);
        f.Host.Step();
        foreach (var p in f.Levels.playerScorePrtSys) p.SetActive(false);
        var owner = shot is Shot.BotIntoAFailZone or Shot.BotRingThenScore ? f.Racers[1] : f.User;
        var from = f.Levels.GetSlot(0)!.playerSlots[(int)owner.Type].Position + GameSceneRacer.HandPosition;
        shooter = f.Host.Scene.CreateObject("Shooter").AddComponent<Shooter>();
        shooter.Shoot(owner, from, offset);
        var s = shooter;
        if (shot == Shot.GroundWhileRising)
        {
            // A slab of ground hangs over the hand, so the ball meets ground on its way up.
            var slab = f.Host.Scene.CreateObject("Hanging Ground");
            slab.Tag = Ball.GROUND_TAG;
            slab.Transform.Position = from + new Vector3(0f, 9f, 6f);
            slab.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(30f, 1f, 16f));
        }
        f.Host.StepUntil("the ball's result", () => s.Results.Count > 0, 600);
        s.XShown = f.Levels.xMarksTheSpot!.ActiveSelf;
        s.CleanEffect = f.Levels.playerScorePrtSys.Any(p => p.ActiveSelf);
        f.Host.StepSeconds(1.5);
        return f;
    }
}
