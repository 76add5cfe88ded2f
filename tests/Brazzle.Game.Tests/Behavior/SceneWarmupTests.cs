/*
 * Checks SceneWarmup, which builds a game scene and plays its first frames, by running it on a
 * worker thread and asserting on the test thread after the join. One test starts the real game on
 * a headless host, notes its settings count, scene and random state, and expects them unchanged
 * after the warm-up. The other two call Run directly and read the Played value it returns. The
 * game keeps static state, so the constructor resets it before a test and Dispose stops the game
 * afterwards.
 */
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Game.Content;
using Brazzle.Game.Progression;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>The game scene built once beside the loader: it plays its first frames and leaves nothing behind in the game that runs.</summary>
public sealed class SceneWarmupTests : IDisposable
{
    private static readonly DateTime Morning = new(2026, 3, 9, 9, 0, 0);
    private readonly HeadlessHost _host = new(5);

    public SceneWarmupTests() => GameStatics.Reset();

    public void Dispose()
    {
        _host.Dispose();
        GameBootstrap.Stop();
    }

    [Fact]
    public void A_warm_up_on_a_worker_leaves_the_running_game_its_settings_its_random_draws_and_its_scene()
    {
        var store = new MemoryPreferenceStore();
        GameBootstrap.Start(_host.Runtime, new GameServices { PreferenceStore = store, WallClock = new ManualWallClock(Morning) });
        GameScenes.Register(_host.Runtime.Scenes);
        _host.Runtime.Scenes.LoadSceneNow(GameScenes.Loader);
        _host.Step();
        // The snapshot is taken after the loader has had its first step, so what the loader itself
        // stores or draws is not blamed on the warm-up.
        int settings = store.Count;
        var scene = _host.Scene;
        var random = _host.Runtime.Random.State;

        var step = SceneWarmup.Step(GameScenes.Game, new ManualWallClock(Morning), null);
        Assert.True(step.OffFrame);
        // Both flags start opposite to the expected results, so the asserts fail if the worker
        // never assigns them.
        bool first = false, second = true;
        var messages = new List<LogEntry>();
        var worker = new Thread(() =>
        {
            using var log = GameLog.BeginCapture();
            first = step.Next();
            second = step.Next();
            // The entries are copied out before the capture is disposed at the end of the worker's
            // body.
            messages.AddRange(log.Entries);
        });
        worker.Start();
        worker.Join();

        // One chunk, then done; the build's everyday messages stay out of the player's log, and it ran clean.
        Assert.True(first);
        Assert.False(second);
        Assert.Empty(messages);
        Assert.Equal(settings, store.Count);
        Assert.Same(scene, _host.Scene);
        Assert.Equal(random, _host.Runtime.Random.State);
        Assert.Same(store, GameBootstrap.Services!.PreferenceStore);
        // The running game goes on to its own game scene as before.
        _host.StepUntil("the loader opens the game", () => _host.Scene.Name == GameScene.Name, 200);
        Assert.NotNull(_host.Scene.Find("Game Manager"));
    }

    [Fact]
    public void The_game_scene_warm_up_plays_the_user_s_throw_a_score_and_a_miss_within_its_frames()
    {
        SceneWarmup.Played played = default;
        var worker = new Thread(() => played = SceneWarmup.Run(GameScenes.Game, new ManualWallClock(Morning), null));
        worker.Start();
        worker.Join();

        Assert.True(played.Threw, "the user threw");
        Assert.True(played.Scored, "a racer scored");
        Assert.True(played.Missed, "a racer missed");
        // The upper bound excludes RaceFrames itself, so a run that used up that many frames fails
        // even if it saw the throw, the score and the miss.
        Assert.InRange(played.Frames, 1, SceneWarmup.RaceFrames - 1);
    }

    [Fact]
    public void The_loader_warmed_up_for_its_first_frame_plays_no_race_and_logs_nothing()
    {
        // Starts with values unlike the expected default, so equality below proves that Run
        // returned and its result was stored.
        SceneWarmup.Played played = new(true, true, true, -1);
        var messages = new List<LogEntry>();
        var worker = new Thread(() =>
        {
            using var log = GameLog.BeginCapture();
            played = SceneWarmup.Run(GameScenes.Loader, new ManualWallClock(Morning), null, frames: 1);
            messages.AddRange(log.Entries);
        });
        worker.Start();
        worker.Join();

        Assert.Equal(default, played);
        Assert.Empty(messages);
    }
}
