using System.Diagnostics;
using System.Numerics;
using Brazzle.Desktop.Platform;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Preferences;
using Brazzle.Engine.Text;
using Brazzle.Game;
using Brazzle.Game.Screens;
using Brazzle.Game.Services;
using Raylib_cs;
using EColor = Brazzle.Engine.Mathematics.Color;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The game in a window: hands the game its services, samples input, ticks the runtime with the measured
/// frame time, draws through <see cref="SceneRenderer"/>, pauses on focus loss and minimising, keeps the
/// window's settings (F11 fullscreen, - and = volume), shows the frame time on F3, saves the screenshots the
/// game asks for, and quits when the window closes or on SIGINT or SIGTERM.
/// </summary>
internal static class WindowHost
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        // The fonts are looked up and the player's settings opened while the window opens.
        Ui.UiRenderer.StartFontLookup(latinLater: options.Scene == Brazzle.Game.Content.GameScenes.Loader);
        var clock = SystemWallClock.Instance;
        var preferences = Task.Run(() => PreferenceStoreFactory.Open(options.DataDir, clock, options.Notices));
        if (options.Scene == Brazzle.Game.Content.GameScenes.Loader && LoaderClock(options) is not null) WarmUpLoader(clock);
        using (var display = DisplayProbe.Hold(out var why))
        {
            if (why is not null)
            {
                GameLog.Error("No window can open ({Reason}); use --headless to run without one", why);
                CloseUnused(preferences);
                return 1;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags((options.Multisampling ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow);
            WindowOpenWatch.Begin();
            BuiltInCapture.OpenWindow(options.Width, options.Height, GameInfo.Title);
            WindowOpenWatch.End();
        }
        if (!Raylib.IsWindowReady())
        {
            GameLog.Error("No window can open (the window library could not open one); use --headless to run without one");
            CloseUnused(preferences);
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);

        PointerScript? script = null;
        if (options.ScriptPath is { } scriptPath && (script = PointerScript.Load(scriptPath)) is null)
        {
            Raylib.CloseWindow();
            CloseUnused(preferences);
            return 1;
        }
        var keys = new RaylibInput();
        IInputSource input = keys;
        if (script is not null) input = script.Wrap(input);

        var capture = new WindowScreenCapture(options.ScreenshotDir);
        var services = GameServices.ForDataFolder(options.DataDir, clock, new DesktopHapticsDevice(static () => Raylib.IsGamepadAvailable(0)),
            SystemdNotificationScheduler.Create(SystemdNotificationScheduler.UnitStem(options.DataDir)), capture, LoaderSteps(options, clock),
            options.Ads, options.InterstitialInterval, options.Notices, LoaderClock(options), preferences.GetAwaiter().GetResult());
        // With an audio log asked for, sounds are recorded instead of played, and written out at exit.
        var recording = options.AudioLogPath is not null ? new RecordingAudioBackend() : null;
        IAudioBackend audio = recording ?? RaylibAudioBackend.Open();
        var runtime = new GameRuntime(options.Seed, input, audio);
        Raylib.SetTargetFPS(runtime.Time.TargetFrameRate);
        GameBootstrap.Start(runtime, services);
        DesktopSettings.Apply(runtime);
        // A scripted run keeps the size it was asked for.
        bool followFullscreen = options.Frames == 0 && script is null;
        if (followFullscreen)
        {
            DesktopSettings.FullscreenChanged += FollowFullscreen;
            FollowFullscreen(DesktopSettings.Fullscreen);
        }
        // One atlas, from one font lookup, serves the 3D labels and the interface.
        var renderer = new SceneRenderer(runtime, static () => Ui.UiRenderer.Fonts);
        var view = new ScaledView();
        // The shop items' pictures are drawn when the interface first shows them; a sheet of them all is drawn at once.
        var icons = options.IconSheetPath is not null ? ItemIconRenderer.RenderAll(static () => Ui.UiRenderer.Fonts) : new ItemIconRenderer(static () => Ui.UiRenderer.Fonts);
        if (options.IconSheetPath is not null) icons.SaveSheet(options.IconSheetPath);
        Ui.UiRenderer.LateTextures = icons;
        int exitCode;
        try
        {
            DesktopScenes.Register(runtime);
            runtime.Scenes.LoadSceneNow(options.Scene);
            // The objects that live through every scene, also when the run starts past the loader.
            Brazzle.Game.Content.LoaderScene.EnsureAppObject(runtime);
            // The 3D pass first (at the render scale), then the interface on top of it at full resolution.
            runtime.Render = () =>
            {
                Ui.UiRenderer.Prepare(runtime);
                view.Draw(runtime.RenderSettings.ResolutionScale, renderer.Draw);
                Ui.UiRenderer.Draw(runtime);
            };
            exitCode = new Loop(runtime, options, clock, script, capture, keys).Run(output);
            if (options.FrameStats) output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"render-stats: last frame {renderer.DrawnMeshes} meshes in {renderer.MeshDrawCalls} draw calls, {renderer.MeshTriangles} triangles"));
            if (options.StateHash) output.WriteLine("state-hash: " + StateHash.Format(StateHash.Of(runtime)));
        }
        finally
        {
            DesktopSettings.FullscreenChanged -= FollowFullscreen;
            runtime.Quit();
            runtime.Render = null;
            GameBootstrap.Stop();
            renderer.Dispose();
            view.Dispose();
            Ui.UiRenderer.LateTextures = null;
            Ui.UiRenderer.Unload();
            icons.Dispose();
            runtime.Dispose();
            (audio as IDisposable)?.Dispose();
            keys.Dispose();
            Raylib.CloseWindow();
            if (recording is not null) WriteAudioLog(recording, options.AudioLogPath!);
        }
        return exitCode;
    }

    // While the window opens, the loader is built and started once in a runtime of its own on a worker, so the code
    // the real one runs before its first picture is compiled by then. Its first frame only: no loader work starts. A
    // fixed-step run goes without it, as it does without the game scene's warm-up.
    private static void WarmUpLoader(IWallClock clock) => new Thread(() =>
    {
        try
        {
            SceneWarmup.Run(Brazzle.Game.Content.GameScenes.Loader, clock, null, frames: 1);
        }
        catch (Exception e)
        {
            GameLog.Warning("Preparing the loader ahead failed ({Reason}); it starts without", e.Message);
        }
    }) { IsBackground = true, Name = "Loader warm-up", Priority = ThreadPriority.BelowNormal }.Start();

    // The settings opened beside a window that did not come: written out and closed, so nothing is held open.
    private static void CloseUnused(Task<IPreferenceStore> preferences)
    {
        try
        {
            var store = preferences.GetAwaiter().GetResult();
            store.Save();
            store.Dispose();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Preferences could not be written out at exit");
        }
    }

    /// <summary>Writes every sound started, one a line: the frame it started in and its clip.</summary>
    private static void WriteAudioLog(RecordingAudioBackend recording, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllLines(path, recording.Plays.Select(p => (p.Update + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + p.Clip));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error(e, "The audio log {Path} could not be written", path);
        }
    }

    private static void SetWindowIcon()
    {
        var icon = IconsCommand.WindowImage(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private static void FollowFullscreen(bool on)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private sealed class Loop(GameRuntime runtime, DesktopOptions options, IWallClock clock, PointerScript? script,
        WindowScreenCapture capture, RaylibInput keys)
    {
        private readonly FrameTimeMeter _meter = new();
        private bool ShowFrameTime => options.ShowFrameTime || DesktopSettings.ShowFrameTime;

        public int Run(TextWriter output)
        {
            var stats = new FrameStats(() => clock.LocalNow);
            var times = options.FrameTimesPath is not null ? new FrameTimesLog() : null;
            Action? thrown = times is null ? null : times.Thrown;
            Action<Brazzle.Game.Throwing.PlayerController, Brazzle.Game.Match.ThrowResult>? turn = times is null ? null : (_, result) => times.Turn(result == Brazzle.Game.Match.ThrowResult.Scored);
            if (thrown is not null) Brazzle.Game.Throwing.PlayerLauncher.onPlayerLaunchedBall += thrown;
            if (turn is not null) Brazzle.Game.Match.GameManager.onPlayerFinishedHisTurn += turn;
            var watch = Stopwatch.StartNew();
            var last = watch.Elapsed;
            float delta = options.FrameStep > 0f ? options.FrameStep : 1f / Math.Max(1, runtime.Time.TargetFrameRate);
            bool paused = false;
            bool hadFocus = false;
            bool iconSet = false;
            int exitCode = 0;
            using var signals = new QuitSignals();
            for (int frame = 1; !Raylib.WindowShouldClose() && !signals.Requested; frame++)
            {
                bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
                // A window that never had focus (no window manager, as in automated runs) is not a pause.
                if (away != paused && (!away || hadFocus))
                {
                    paused = away;
                    runtime.SetPaused(paused);
                }
                if (Raylib.IsWindowFocused()) hadFocus = true;
                keys.PollKeys();
                HandleKeys();
                string? shot = null;
                int frames = options.Frames > 0 ? options.Frames : script?.LastFrame ?? 0;
                bool lastFrame = frames > 0 && frame >= frames;
                if (lastFrame && options.ScreenshotPath is not null) shot = options.ScreenshotPath;

                Raylib.BeginDrawing();
                script?.BeforeFrame(frame, runtime);
                runtime.Tick(delta);
                if (ShowFrameTime) DrawFrameTime();
                if (script is not null)
                {
                    foreach (var path in script.ShotsAt(frame))
                        if (!Screenshots.SaveCurrentFrame(path)) exitCode = 1;
                }
                capture.SaveRequested();
                if (shot is not null && !Screenshots.SaveCurrentFrame(shot)) exitCode = 1;
                Raylib.EndDrawing();

                var now = watch.Elapsed;
                double frameMs = (now - last).TotalMilliseconds;
                last = now;
                delta = options.FrameStep > 0f ? options.FrameStep : (float)(frameMs / 1000.0);
                stats.FramePresented(frameMs);
                times?.Add(frame, frameMs, runtime.Scenes.Current.BuildIndex);
                // The icon is drawn once the first picture is up (the window manager shows it a moment later anyway), and
                // behind a loader in the frame that opens the game, which is long already, so no loader frame pays for it.
                if (!iconSet && runtime.Scenes.Current.BuildIndex != Brazzle.Game.Content.GameScenes.Loader)
                {
                    SetWindowIcon();
                    iconSet = true;
                }
                _meter.Add(frameMs);
                if (lastFrame) break;
            }
            signals.LogIfRequested();
            if (thrown is not null) Brazzle.Game.Throwing.PlayerLauncher.onPlayerLaunchedBall -= thrown;
            if (turn is not null) Brazzle.Game.Match.GameManager.onPlayerFinishedHisTurn -= turn;
            if (times is not null && !times.Write(options.FrameTimesPath!)) exitCode = 1;
            if (options.FrameStats) output.WriteLine(stats.Summary(runtime.Time.DroppedFixedSteps));
            return exitCode;
        }

        private void HandleKeys()
        {
            if (keys.Pressed(KeyboardKey.F11))
            {
                // Without a listener (scripted runs) the switch is still stored and applied here.
                bool on = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                DesktopSettings.SetFullscreen(on);
                FollowFullscreen(on);
            }
            if (keys.Pressed(KeyboardKey.F3)) DesktopSettings.SetShowFrameTime(!DesktopSettings.ShowFrameTime);
            int volume = (keys.Pressed(KeyboardKey.Equal) || keys.Pressed(KeyboardKey.KpAdd) ? 1 : 0)
                - (keys.Pressed(KeyboardKey.Minus) || keys.Pressed(KeyboardKey.KpSubtract) ? 1 : 0);
            if (volume != 0)
            {
                DesktopSettings.SetMasterVolume(runtime, MathF.Round((DesktopSettings.MasterVolume + volume * 0.1f) * 10f) / 10f);
                GameLog.Info("Master volume {Volume}", runtime.Audio.MasterVolume);
            }
        }

        private void DrawFrameTime()
        {
            var text = _meter.Text.Length > 0 ? _meter.Text : "-- ms";
            const float size = 18f;
            var fonts = Ui.UiRenderer.Fonts;
            fonts.Require(text);
            fonts.BakeIfNeeded();
            var extent = fonts.Measure(text, size);
            Raylib.DrawRectangle(6, 6, (int)extent.X + 12, (int)extent.Y + 6, new Color(0, 0, 0, 150));
            fonts.Draw2D(text, new Vector2(12, 9), size, EColor.White);
        }
    }

    /// <summary>
    /// The window's work for the loader: the interface's fonts and icons, and, in a run the loader times, the game
    /// scene built once beside the frames (<see cref="SceneWarmup"/>). A run moving a fixed time a frame does
    /// without it, so it opens the game on the frame it always did.
    /// </summary>
    internal static IReadOnlyList<Brazzle.Game.Services.PreloadStep> LoaderSteps(DesktopOptions options, IWallClock clock)
    {
        bool timed = LoaderClock(options) is not null;
        var steps = new List<Brazzle.Game.Services.PreloadStep>(Ui.UiRenderer.PreloadSteps(hudSizes: timed));
        if (timed) steps.Add(SceneWarmup.Step(Brazzle.Game.Content.GameScenes.Game, clock, null));
        return steps;
    }

    // The loader keeps each frame's work within a budget by this clock; a run that moves a fixed time a frame
    // (so a script plays the same at any speed) gets none, and its loader does the same chunks on the same frames.
    private static Func<double>? LoaderClock(DesktopOptions options) => options.FrameStep > 0f
        ? null
        : static () => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}

