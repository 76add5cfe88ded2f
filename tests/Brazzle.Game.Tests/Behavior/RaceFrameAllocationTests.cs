using Brazzle.Game.Match;
using Brazzle.Game.Simulation;
using Brazzle.Game.Tests.Support;
using Brazzle.Game.Throwing;

namespace Brazzle.Game.Tests.Behavior;

[Collection(AllocationCollection.Name)]
public class RaceFrameAllocationTests
{
    private static bool AllBallsInAir()
    {
        var players = GameManager.Instance!.players;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].Launcher is not BaseLauncher { CurrentBall.State: BallState.InAir }) return false;
        }
        return true;
    }

    [Fact]
    public void Race_frames_with_three_balls_in_the_air_allocate_nothing()
    {
        GameStatics.Reset();
        // The desert's second stage: a cactus in front of the hoop and a wind.
        var options = new SimulationOptions { Races = 50, Seed = 4, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        Assert.NotNull(LevelManager.Instance!.CurrentLevel!.obstacleTemplate);
        Assert.NotEqual(0f, LevelManager.Instance.CurrentLevel.wind);
        // Warm up: one whole race and the start of the next, so every path of a running race has run once.
        while (sim.RacesPlayed < 1 && sim.Step()) { }
        for (int i = 0; i < 300; i++) sim.Step();

        (long Bytes, int Measured) Window()
        {
            long bytes = 0;
            int measured = 0;
            for (int guard = 0; guard < 20_000 && measured < 30 && !sim.IsDone; guard++)
            {
                if (!AllBallsInAir())
                {
                    sim.Step();
                    continue;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                sim.Step();
                long after = GC.GetAllocatedBytesForCurrentThread();
                if (!AllBallsInAir()) continue;
                bytes += after - before;
                measured++;
            }
            return (bytes, measured);
        }

        // A steady cost shows in every window of 30 such frames; a one-off growth of a physics table does not,
        // so up to three windows are measured and the quietest counts.
        var quietest = Window();
        for (int i = 1; i < 3 && quietest.Bytes != 0; i++)
        {
            var next = Window();
            if (next.Measured >= 30 && next.Bytes < quietest.Bytes) quietest = next;
        }

        Assert.True(quietest.Measured >= 30, $"only {quietest.Measured} frames had three balls in the air");
        Assert.Equal(0, quietest.Bytes);
    }

    private static int SlotSum()
    {
        var players = GameManager.Instance!.players;
        int sum = 0;
        for (int i = 0; i < players.Length; i++) sum += players[i].CurrentSlotIndex;
        return sum;
    }

    private sealed class Window
    {
        public long Bytes;
        public int Frames, Launches, TakenAgain, Scores, UserScores;
        public long Contacts;
    }

    [Fact]
    public void A_running_race_with_throws_bounces_removals_and_scores_allocates_nothing_once_its_pools_are_warm()
    {
        GameStatics.Reset();
        var options = new SimulationOptions { Races = 50, Seed = 4, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        const int FRAMES_PER_WINDOW = 600;
        const int RACE_START_FRAMES = 180;
        var scene = sim.Host.Runtime.Scene;
        int firstRaceOfScene = 0, raceFrames = 0;
        var lastState = new BallState?[3];
        var lastTake = new int[3];
        var windows = new List<Window> { new() };
        for (int guard = 0; guard < 200_000 && windows.Count <= 20 && !sim.IsDone; guard++)
        {
            // A user's win loads the scene afresh (the stage is fixed), and its pools fill again in its first race.
            if (!ReferenceEquals(scene, sim.Host.Runtime.Scene))
            {
                scene = sim.Host.Runtime.Scene;
                firstRaceOfScene = sim.RacesPlayed;
            }
            raceFrames = sim.RaceRunning ? raceFrames + 1 : 0;
            bool warm = sim.RacesPlayed > firstRaceOfScene && raceFrames > RACE_START_FRAMES;
            int played = sim.RacesPlayed;
            int slots = warm ? SlotSum() : 0;
            int userSlot = warm ? GameManager.Instance!.players[0].CurrentSlotIndex : 0;
            long enters = sim.Host.Runtime.Physics.ContactEnters;
            int made = scene.Pool.MadeCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Step();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Left out: the start of a race (its panels), frames that end or restart one, and frames in which the
            // pool built a copy for a new peak (the copy's buffers come from the shared array pool, which may or
            // may not have one to hand).
            if (!warm || !sim.RaceRunning || sim.RacesPlayed != played || !ReferenceEquals(scene, sim.Host.Runtime.Scene)
                || scene.Pool.MadeCount != made) continue;
            var w = windows[^1];
            w.Bytes += after - before;
            w.Frames++;
            w.Scores += SlotSum() - slots;
            w.UserScores += GameManager.Instance!.players[0].CurrentSlotIndex - userSlot;
            w.Contacts += sim.Host.Runtime.Physics.ContactEnters - enters;
            var players = GameManager.Instance!.players;
            for (int i = 0; i < players.Length && i < lastState.Length; i++)
            {
                var ball = players[i].Launcher is BaseLauncher l ? l.CurrentBall : null;
                if (lastState[i] == BallState.InHand && ball?.State == BallState.InAir) w.Launches++;
                if (ball is not null && lastTake[i] != 0 && ball.TakeCount != lastTake[i]) w.TakenAgain++;
                lastState[i] = ball?.State;
                lastTake[i] = ball?.TakeCount ?? 0;
            }
            if (w.Frames == FRAMES_PER_WINDOW)
            {
                // A steady cost shows in every window; a list that grows once to a new largest size does not.
                if (w.Bytes == 0 && Full(w)) break;
                windows.Add(new Window());
            }
        }

        // Only windows that held throws, balls taken again from the pool (each after a removal and a puff),
        // bounces and scores, the user's among them: a score rewrites the HUD's line texts and, for the user's,
        // its stage counter and praise.
        static bool Full(Window w) => w.Frames == FRAMES_PER_WINDOW && w.Launches >= 5 && w.TakenAgain >= 3 && w.Contacts >= 5
            && w.Scores >= 2 && w.UserScores >= 1;
        var quietest = windows.Where(Full).MinBy(w => w.Bytes)
            ?? throw new InvalidOperationException($"no window of {FRAMES_PER_WINDOW} frames held enough throws, balls taken again, contacts and scores");
        string what = $"{quietest.Frames} frames, {quietest.Launches} throws, {quietest.TakenAgain} balls taken again, {quietest.Contacts} contacts, {quietest.Scores} scores ({quietest.UserScores} the user's)";
        Assert.True(quietest.Bytes == 0, $"{quietest.Bytes} B in {what}");
    }
    [Fact]
    public void The_next_race_on_the_same_stage_is_set_up_without_allocating_once_warm()
    {
        GameStatics.Reset();
        // The desert's second stage keeps its cactus from race to race; the menu and the match screens switch.
        var options = new SimulationOptions { Races = 50, Seed = 4, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        while (sim.RacesPlayed < 2 && sim.Step()) { }
        var scene = sim.Host.Runtime.Scene;
        bool kept = true;

        long CancelOnce()
        {
            // Into the next race's throws, where every racer has a ball, then a new game on the same stage.
            for (int guard = 0; guard < 5_000 && !(sim.RaceRunning && AllBallsInAir()); guard++) sim.Step();
            for (int i = 0; i < 30; i++) sim.Step();
            using var entered = sim.Host.Runtime.Context.Enter();
            var obstacle = ((LevelBoard)LevelManager.Instance!.levelBoard!).CurrentObstacle;
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameManager.Instance!.CancelGame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotNull(obstacle);
            kept &= ReferenceEquals(obstacle, ((LevelBoard)LevelManager.Instance.levelBoard!).CurrentObstacle);
            return bytes;
        }

        // The first cancels fill the ball pool to what a cancel in mid-flight needs; after that one is quiet.
        long quietest = long.MaxValue;
        for (int i = 0; i < 6 && quietest != 0; i++) quietest = Math.Min(quietest, CancelOnce());

        Assert.Same(scene, sim.Host.Runtime.Scene);
        Assert.Equal(0, quietest);
        Assert.True(kept, "the cactus was built anew");
    }
    [Fact]
    public void The_next_race_is_set_up_and_started_with_new_rival_names_without_allocating_once_warm()
    {
        GameStatics.Reset();
        // CancelGame, the menu, the user's first swipe and the start of the race: the rivals get new names from the
        // authored list, so the HUD's rows change, and the wind panel shows the stage's wind again.
        var options = new SimulationOptions { Races = 50, Seed = 4, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        while (sim.RacesPlayed < 2 && sim.Step()) { }
        var huds = new List<Brazzle.Game.Screens.RaceLinesHud>();
        sim.Host.Runtime.Scene.FindObjectsOfType(huds, includeInactive: true);
        var hud = Assert.Single(huds);
        int rivalsRenamed = 0;

        long SetUpOnce()
        {
            for (int guard = 0; guard < 5_000 && !(sim.RaceRunning && AllBallsInAir()); guard++) sim.Step();
            for (int i = 0; i < 30; i++) sim.Step();
            string[] before;
            using (sim.Host.Runtime.Context.Enter()) before = [hud.RowText(1), hud.RowText(2)];
            long start = GC.GetAllocatedBytesForCurrentThread();
            using (sim.Host.Runtime.Context.Enter()) GameManager.Instance!.CancelGame();
            // Through the menu and the first swipe until every racer throws in the new race.
            for (int guard = 0; guard < 5_000 && !(sim.RaceRunning && AllBallsInAir()); guard++) sim.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            using (sim.Host.Runtime.Context.Enter())
            {
                Assert.True(sim.RaceRunning);
                if (hud.RowText(1) != before[0] || hud.RowText(2) != before[1]) rivalsRenamed++;
            }
            return bytes;
        }

        long quietest = long.MaxValue;
        for (int i = 0; i < 6 && quietest != 0; i++) quietest = Math.Min(quietest, SetUpOnce());

        Assert.Equal(0, quietest);
        Assert.True(rivalsRenamed > 0, "no rival got a new name");
    }

    [Fact]
    public void After_the_first_race_the_pool_builds_nothing_more_for_its_balls_and_clouds()
    {
        GameStatics.Reset();
        var options = new SimulationOptions { Races = 50, Seed = 1, AimErrorDegrees = 6f, PerfectAimThrows = 0, World = 1, Stage = 1 };
        using var sim = new RaceSimulator(options, SimulatedGameScene.Build);
        var pool = sim.Host.Runtime.Scene.Pool;
        while (sim.RacesPlayed < 2 && sim.Step()) { }
        int made = pool.MadeCount;
        // Races end by a score, with balls in the air and clouds still showing, and through CancelGame.
        while (sim.RacesPlayed < 14 && sim.Step()) { }

        Assert.Same(pool, sim.Host.Runtime.Scene.Pool);
        Assert.Equal(made, pool.MadeCount);
    }
}
