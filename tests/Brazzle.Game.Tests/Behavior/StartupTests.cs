using Brazzle.Engine.Hosting;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Content;
using Brazzle.Game.Progression;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Brazzle.Game.Tests.Support;

namespace Brazzle.Game.Tests.Behavior;

/// <summary>Start-up: the loader preparing the game and handing over, the objects kept across scenes, the screenshot key and the render scale.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly DateTime Afternoon = new(2026, 3, 9, 15, 4, 5);
    private readonly HeadlessHost _host = new(5);
    private readonly Capture _capture = new();

    public StartupTests() => GameStatics.Reset();

    public void Dispose()
    {
        _host.Dispose();
        GameBootstrap.Stop();
    }

    private sealed class Capture : IScreenCapture
    {
        public readonly List<(string Name, int Scale)> Requests = new();
        public void Request(string fileName, int scale) => Requests.Add((fileName, scale));
    }

    private void Start(IReadOnlyList<PreloadStep>? steps = null, int scene = GameScenes.Loader, bool capture = true, Func<double>? clock = null)
    {
        GameBootstrap.Start(_host.Runtime, new GameServices
        {
            PreferenceStore = new MemoryPreferenceStore(),
            WallClock = new ManualWallClock(Afternoon),
            PreloadSteps = steps ?? [],
            PreloadClock = clock,
            ScreenCapture = capture ? _capture : null,
            Locales = new Brazzle.Engine.Text.FixedLocaleSource("en-US"),
        });
        GameScenes.Register(_host.Runtime.Scenes);
        _host.Runtime.Scenes.LoadSceneNow(scene);
    }

    private bool InGame => _host.Runtime.Scenes.Current.Name == GameScene.Name;

    // The loader's workers are threads of their own: frames are stepped, and the work the game waits for is waited
    // for, rather than counting on it ending within some number of frames.
    private void StepUntilInGame()
    {
        _host.StepUntil("the loader opens the game", () =>
        {
            if (InGame) return true;
            Assert.True(_host.Scene.FindObjectOfType<Preload>()?.WaitForOffFrameWork(TimeSpan.FromSeconds(30)) ?? true, "the loader's worker never finished");
            return false;
        }, 200);
    }

    [Fact]
    public void The_loader_fills_its_bar_through_the_host_work_and_opens_the_game_scene_once_it_is_full()
    {
        int hostChunks = 0;
        // More chunks than a frame does, so the bar is seen part full.
        Start([new PreloadStep("fonts", 20, () => ++hostChunks <= 20)]);
        var fill = _host.Scene.FindObjectOfType<Preload>()!.progressFill!;
        var seen = new List<float>();
        _host.StepUntil("the loader opens the game", () =>
        {
            if (!InGame) seen.Add(fill.FillAmount);
            return InGame;
        }, 200);
        Assert.Equal(21, hostChunks);
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Contains(seen, v => v > 0f && v < 1f);
        Assert.NotNull(_host.Scene.Find("Game Manager"));
    }

    // Steps given as (name, chunks); every chunk costs `cost` ms on the work clock (a step may give its own after
    // '@'), the call that says a step is done nothing. The budget is 12 ms; a chunk like its step's last that would
    // end past it waits for the next frame, a step's first chunk is tried whenever time is left.
    [Theory]
    [InlineData(5.0, "a:7", "a0 a1|a2 a3|a4 a5|a6")]
    [InlineData(5.0, "a:2 b:3", "a0 a1|b0 b1|b2")]
    [InlineData(4.0, "a:1 b:1 c:4", "a0 b0 c0|c1 c2 c3")]
    [InlineData(20.0, "a:2 b:1", "a0|a1|b0")]
    [InlineData(11.9, "a:3", "a0|a1|a2")]
    [InlineData(6.0, "a:4", "a0 a1|a2 a3")]
    [InlineData(1.0, "a:2@9 b:3@2", "a0|a1|b0 b1 b2")]
    public void With_a_work_clock_each_frame_spends_its_budget_and_a_step_goes_on_next_frame_where_it_stopped(double cost, string steps, string expected)
    {
        MakeSoundsNow();
        double now = 0;
        var done = new List<(long Frame, string Chunk)>();
        var list = new List<PreloadStep>();
        foreach (var spec in steps.Split(' '))
        {
            var name = spec[..spec.IndexOf(':')];
            var rest = spec[(spec.IndexOf(':') + 1)..].Split('@');
            int chunks = int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture);
            double each = rest.Length > 1 ? double.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : cost;
            int next = 0;
            list.Add(new PreloadStep(name, chunks, () =>
            {
                if (next >= chunks) return false;
                done.Add((_host.Runtime.Time.FrameCount, name + next++));
                now += each;
                return true;
            }));
        }
        Start(list, clock: () => now);
        StepUntilInGame();

        var frames = done.GroupBy(d => d.Frame).OrderBy(g => g.Key).Select(g => string.Join(' ', g.Select(d => d.Chunk)));
        Assert.Equal(expected, string.Join('|', frames));
        // One frame after another, none skipped.
        var numbers = done.Select(d => d.Frame).Distinct().ToList();
        Assert.Equal(Enumerable.Range(0, numbers.Count).Select(i => numbers[0] + i), numbers);
    }

    // The loader's own sounds go to a worker too when there is a work clock; made first, they leave only the test's steps.
    private static void MakeSoundsNow()
    {
        while (Brazzle.Game.Content.Sounds.SoundBank.MakeNext()) { }
    }

    [Fact]
    public void With_a_work_clock_an_off_frame_step_runs_on_a_worker_beside_the_frames_and_the_game_waits_for_it()
    {
        MakeSoundsNow();
        double now = 0;
        using var gate = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        int testThread = Environment.CurrentManagedThreadId;
        int workerThread = testThread;
        int offChunks = 0, frameChunks = 0;
        var offOrder = new System.Collections.Concurrent.ConcurrentQueue<string>();
        bool warmed = false;
        Start(
        [
            new PreloadStep("samples", 3, () =>
            {
                workerThread = Environment.CurrentManagedThreadId;
                gate.Wait(TimeSpan.FromSeconds(30));
                offOrder.Enqueue("samples");
                return ++offChunks <= 3;
            }, OffFrame: true),
            new PreloadStep("pictures", 4, () => { now += 1; return ++frameChunks <= 4; }),
            // The second off-frame step waits for the first, and is asked until it says it is done, once.
            new PreloadStep("warm-up", 1, () =>
            {
                offOrder.Enqueue("warm-up");
                if (warmed)
                {
                    finished.Set();
                    return false;
                }
                warmed = true;
                return true;
            }, OffFrame: true),
        ], clock: () => now);

        // The frames' own step finishes while the worker is held; the game does not open without it.
        _host.Step(20);
        Assert.Equal(5, frameChunks);
        Assert.False(InGame);
        Assert.True(_host.Scene.FindObjectOfType<Preload>()!.Progress < 1f);

        gate.Set();
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30)), "the worker never finished");
        StepUntilInGame();
        Assert.Equal(4, offChunks);
        Assert.NotEqual(testThread, workerThread);
        Assert.Equal(["samples", "samples", "samples", "samples", "warm-up", "warm-up"], offOrder);
    }

    [Fact]
    public void With_a_work_clock_the_game_opens_without_waiting_for_optional_off_frame_work_which_carries_on_beside_it()
    {
        MakeSoundsNow();
        double now = 0;
        using var gate = new ManualResetEventSlim();
        using var finished = new ManualResetEventSlim();
        int calls = 0;
        Start(
        [
            new PreloadStep("pictures", 2, () => { now += 1; return ++calls <= 2; }),
            new PreloadStep("warm-up", 1, () =>
            {
                gate.Wait(TimeSpan.FromSeconds(30));
                finished.Set();
                return false;
            }, OffFrame: true, Optional: true),
        ], clock: () => now);
        var preload = _host.Scene.FindObjectOfType<Preload>()!;
        var fill = preload.progressFill!;
        StepUntilInGame();
        // The bar was full without it, and the game is up while it is still held.
        Assert.Equal(1f, fill.FillAmount);
        Assert.False(finished.IsSet);
        gate.Set();
        Assert.True(finished.Wait(TimeSpan.FromSeconds(30)), "the optional work never finished");
        _host.Step(3);
        Assert.NotNull(_host.Scene.Find("Game Manager"));
    }

    [Fact]
    public void Without_a_work_clock_an_off_frame_step_runs_on_the_frames_in_its_turn()
    {
        int testThread = Environment.CurrentManagedThreadId;
        var order = new List<(string Chunk, int Thread)>();
        int a = 0, b = 0;
        Start(
        [
            new PreloadStep("first", 2, () => { if (a >= 2) return false; order.Add(("first" + a++, Environment.CurrentManagedThreadId)); return true; }),
            new PreloadStep("samples", 2, () => { if (b >= 2) return false; order.Add(("samples" + b++, Environment.CurrentManagedThreadId)); return true; }, OffFrame: true),
        ]);
        _host.StepUntil("the loader opens the game", () => InGame, 200);
        Assert.Equal(["first0", "first1", "samples0", "samples1"], order.Select(o => o.Chunk));
        Assert.All(order, o => Assert.Equal(testThread, o.Thread));
    }

    // A run without a work clock (headless, or a window moving a fixed time a frame) opens the game on the frame its
    // scripts were written for: an off-frame step takes its chunks on the frames exactly as any other step.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_work_clock_the_game_opens_on_the_same_frame_whether_a_step_may_go_off_frame_or_not(bool offFrame)
    {
        MakeSoundsNow();
        int a = 0, b = 0;
        Start(
        [
            new PreloadStep("fonts", 2, () => ++a <= 2),
            new PreloadStep("samples", 12, () => ++b <= 12, OffFrame: offFrame),
            new PreloadStep("icons", 9, () => ++a <= 11),
        ]);
        long first = _host.Runtime.Time.FrameCount;
        _host.StepUntil("the loader opens the game", () => InGame, 200);
        // 1 + 3 + 13 + 10 calls, seven a frame: five frames of work after the empty bar's, then the full bar's.
        Assert.Equal(7, _host.Runtime.Time.FrameCount - first);
    }

    [Fact]
    public void An_off_frame_step_that_fails_on_its_worker_is_logged_on_a_frame_and_the_game_opens_all_the_same()
    {
        MakeSoundsNow();
        using var log = GameLog.BeginCapture();
        double now = 0;
        using var thrown = new ManualResetEventSlim();
        Start([new PreloadStep("samples", 3, () =>
        {
            thrown.Set();
            throw new InvalidOperationException("no samples");
        }, OffFrame: true)], clock: () => now);
        StepUntilInGame();
        Assert.True(thrown.IsSet);
        Assert.Single(log.Errors, e => e.Message.Contains("samples", StringComparison.Ordinal));
        Assert.NotNull(_host.Scene.Find("Game Manager"));
    }

    [Fact]
    public void Work_that_fails_is_logged_and_the_game_opens_all_the_same()
    {
        using var log = GameLog.BeginCapture();
        Start([new PreloadStep("icons", 3, () => throw new InvalidOperationException("no icons")), new PreloadStep("after", 1, () => false)]);
        _host.StepUntil("the loader opens the game", () => InGame, 200);
        Assert.Contains(log.Errors, e => e.Message.Contains("icons", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screenshot_key_lives_through_the_scene_change_and_names_pictures_by_the_local_time()
    {
        Start();
        _host.StepUntil("the loader opens the game", () => InGame, 200);
        var app = _host.Runtime.Scenes.Persistent.Find(LoaderScene.AppObjectName);
        Assert.NotNull(app);
        Assert.NotNull(app!.GetComponent<PermanentObject>());

        _host.Step(3);
        Assert.Empty(_capture.Requests);
        _host.Input.PressKey(Key.F12);
        _host.Step();
        // 15:04:05 on the 12-hour clock.
        Assert.Equal([("__2026-03-09-03-04-05.png", 1)], _capture.Requests);

        // A start past the loader gets the same key, once.
        LoaderScene.EnsureAppObject(_host.Runtime);
        var all = new List<ScreenShoot>();
        _host.Runtime.Scenes.Persistent.FindObjectsOfType(all);
        Assert.Single(all);
    }

    [Theory]
    [InlineData(2026, 1, 2, 0, 0, 0, "__2026-01-02-12-00-00.png")]
    [InlineData(2026, 12, 31, 23, 59, 58, "__2026-12-31-11-59-58.png")]
    [InlineData(2026, 7, 4, 9, 5, 1, "__2026-07-04-09-05-01.png")]
    public void Screenshot_names_follow_the_pattern_with_hours_on_the_12_hour_clock(int y, int mo, int d, int h, int mi, int s, string name) =>
        Assert.Equal(name, ScreenShoot.FileName(new DateTime(y, mo, d, h, mi, s)));

    [Fact]
    public void Without_a_window_the_screenshot_key_says_so_and_nothing_breaks()
    {
        using var log = GameLog.BeginCapture();
        Start(capture: false);
        _host.Step();
        _host.Input.PressKey(Key.F12);
        _host.Step();
        Assert.True(log.Contains("Screenshots cannot be taken", Serilog.Events.LogEventLevel.Warning));
    }

    [Fact]
    public void The_game_scene_draws_its_3d_view_at_the_render_scale_and_follows_a_change()
    {
        Start(scene: GameScenes.Game);
        _host.Step();
        Assert.Equal(1f, _host.Runtime.RenderSettings.ResolutionScale);
        DesktopSettings.SetRenderScale(0.6f);
        Assert.Equal(0.6f, _host.Runtime.RenderSettings.ResolutionScale);
        DesktopSettings.SetRenderScale(0.2f);
        Assert.Equal(DesktopSettings.MIN_RENDER_SCALE, _host.Runtime.RenderSettings.ResolutionScale);
    }

    [Theory]
    [InlineData(1080, 1920, 810, 1440)]
    [InlineData(720, 1280, 540, 960)]
    [InlineData(1440, 3040, 1080, 2280)]
    public void A_phone_wide_enough_stores_its_reduced_resolution_once_and_keeps_it_on_later_launches(int w, int h, int rw, int rh)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        Assert.Equal((rw, rh), ForceResolution.PhoneResolution(w, h, 0.75f));
        Assert.Equal(rw, PlayerPrefs.GetInt(ForceResolution.FORCED_RESOLUTION_W));
        // The next launch, even on another screen size, keeps what the first measured.
        Assert.Equal((rw, rh), ForceResolution.PhoneResolution(w * 2, h * 2, 0.75f));
    }

    [Fact]
    public void A_phone_narrower_than_720_keeps_its_resolution_and_stores_nothing()
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        Assert.Null(ForceResolution.PhoneResolution(719, 1280, 0.75f));
        Assert.False(PlayerPrefs.HasKey(ForceResolution.FORCED_RESOLUTION_W));
        Assert.False(QualityProfileDetector.IsIphone6());
    }
}
