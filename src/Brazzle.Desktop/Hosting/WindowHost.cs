using System.Diagnostics;
using System.Numerics;
using Brazzle.Desktop.Platform;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Text;
using Brazzle.Game;
using Raylib_cs;
using EColor = Brazzle.Engine.Mathematics.Color;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The game in a window: hands the game its services, samples input, ticks the runtime with the measured
/// frame time, draws through <see cref="SceneRenderer"/>, pauses on focus loss and minimising, keeps the
/// window's settings (F11 fullscreen, - and = volume), shows the frame time on F3, and quits when the
/// window closes.
/// </summary>
internal static class WindowHost
{
    public static int Run(DesktopOptions options, TextWriter output)
    {
        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            GameLog.Error("No window can open ({Reason}); use --headless to run without one", why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            GameLog.Error("The window could not be opened");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);

        var clock = SystemWallClock.Instance;
        var services = GameServices.ForDataFolder(options.DataDir, clock, new DesktopHapticsDevice(static () => Raylib.IsGamepadAvailable(0)));
        var settings = new DesktopSettings(services.PreferenceStore);
        var audio = RaylibAudioBackend.Open();
        var runtime = new GameRuntime(options.Seed, new RaylibInput(), audio);
        runtime.Audio.MasterVolume = settings.MasterVolume;
        Raylib.SetTargetFPS(runtime.Time.TargetFrameRate);
        // A scripted run keeps the size it was asked for.
        if (settings.Fullscreen && options.Frames == 0) Raylib.ToggleBorderlessWindowed();

        GameBootstrap.Start(runtime, services);
        var fonts = new GameFonts(new GlyphAtlasPlan(new FontLocator(FontSettings.FromEnvironment())));
        var renderer = new SceneRenderer(runtime, fonts);
        int exitCode;
        try
        {
            DesktopScenes.Register(runtime);
            runtime.Scenes.LoadSceneNow(options.Scene);
            // The 3D pass first, then the interface on top of it.
            runtime.Render = () =>
            {
                renderer.Draw();
                Ui.UiRenderer.Draw(runtime);
            };
            exitCode = new Loop(runtime, options, settings, fonts, clock).Run(output);
            if (options.StateHash) output.WriteLine("state-hash: " + StateHash.Format(StateHash.Of(runtime)));
        }
        finally
        {
            runtime.Quit();
            runtime.Render = null;
            GameBootstrap.Stop();
            renderer.Dispose();
            Ui.UiRenderer.Unload();
            fonts.Dispose();
            runtime.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private sealed class Loop(GameRuntime runtime, DesktopOptions options, DesktopSettings settings, GameFonts fonts, IWallClock clock)
    {
        private readonly FrameTimeMeter _meter = new();
        private bool _showFrameTime = options.ShowFrameTime;

        public int Run(TextWriter output)
        {
            var stats = new FrameStats(clock);
            var watch = Stopwatch.StartNew();
            var last = watch.Elapsed;
            float delta = 1f / Math.Max(1, runtime.Time.TargetFrameRate);
            bool paused = false;
            bool hadFocus = false;
            int exitCode = 0;
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                bool away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
                // A window that never had focus (no window manager, as in automated runs) is not a pause.
                if (away != paused && (!away || hadFocus))
                {
                    paused = away;
                    runtime.SetPaused(paused);
                }
                if (Raylib.IsWindowFocused()) hadFocus = true;
                HandleKeys();
                string? shot = Raylib.IsKeyPressed(KeyboardKey.F12) ? Screenshots.NextPath(options.DataDir, clock.LocalNow) : null;
                bool lastFrame = options.Frames > 0 && frame >= options.Frames;
                if (lastFrame && options.ScreenshotPath is not null) shot = options.ScreenshotPath;

                Raylib.BeginDrawing();
                runtime.Tick(delta);
                if (_showFrameTime) DrawFrameTime();
                if (shot is not null && !Screenshots.SaveCurrentFrame(shot) && lastFrame) exitCode = 1;
                Raylib.EndDrawing();

                var now = watch.Elapsed;
                double frameMs = (now - last).TotalMilliseconds;
                last = now;
                delta = (float)(frameMs / 1000.0);
                stats.FramePresented(frameMs);
                _meter.Add(frameMs);
                if (lastFrame) break;
            }
            if (options.FrameStats) output.WriteLine(stats.Summary());
            return exitCode;
        }

        private void HandleKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                settings.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) _showFrameTime = !_showFrameTime;
            int volume = (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd) ? 1 : 0)
                - (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract) ? 1 : 0);
            if (volume != 0)
            {
                runtime.Audio.MasterVolume = settings.StepVolume(volume);
                GameLog.Info("Master volume {Volume}", runtime.Audio.MasterVolume);
            }
        }

        private void DrawFrameTime()
        {
            var text = _meter.Text.Length > 0 ? _meter.Text : "-- ms";
            const float size = 18f;
            fonts.Require(text);
            fonts.BakeIfNeeded();
            var extent = fonts.Measure(text, size);
            Raylib.DrawRectangle(6, 6, (int)extent.X + 12, (int)extent.Y + 6, new Color(0, 0, 0, 150));
            fonts.Draw2D(text, new Vector2(12, 9), size, EColor.White);
        }
    }
}
