using System.Diagnostics;
using Brazzle.Desktop.Platform;
using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Audio;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Game.Screens;
using Brazzle.Engine.Logging;
using Raylib_cs;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The game in a window: samples input, ticks the runtime with the measured frame time, draws through
/// <see cref="SceneRenderer"/>, pauses on focus loss and minimising, and quits when the window closes.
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
        Raylib.InitWindow(options.Width, options.Height, Brazzle.Game.GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            GameLog.Error("The window could not be opened");
            return 1;
        }
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);

        PointerScript? script = null;
        if (options.ScriptPath is { } scriptPath && (script = PointerScript.Load(scriptPath)) is null)
        {
            Raylib.CloseWindow();
            return 1;
        }
        IInputSource input = new RaylibInput();
        if (script is not null) input = script.Wrap(input);
        var audio = RaylibAudioBackend.Open();
        using var runtime = new GameRuntime(options.Seed, input, audio);
        Raylib.SetTargetFPS(runtime.Time.TargetFrameRate);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadSceneNow(options.Scene);
        var renderer = new SceneRenderer(runtime);
        // The 3D pass first, then the interface on top of it.
        runtime.Render = () =>
        {
            renderer.Draw();
            Ui.UiRenderer.Draw(runtime);
        };

        DesktopSettings.FullscreenChanged += FollowFullscreen;
        FollowFullscreen(DesktopSettings.Fullscreen);
        int exitCode = Loop(runtime, options, output, script);
        DesktopSettings.FullscreenChanged -= FollowFullscreen;

        runtime.Quit();
        runtime.Render = null;
        renderer.Dispose();
        Ui.UiRenderer.Unload();
        (audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static void FollowFullscreen(bool on)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private static int Loop(GameRuntime runtime, DesktopOptions options, TextWriter output, PointerScript? script)
    {
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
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
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) DesktopSettings.SetFullscreen(!DesktopSettings.Fullscreen);
            string? shot = Raylib.IsKeyPressed(KeyboardKey.F12) ? Screenshots.NextPath(options.DataDir, DateTime.Now) : null;
            int frames = options.Frames > 0 ? options.Frames : script?.LastFrame ?? 0;
            bool lastFrame = frames > 0 && frame >= frames;
            if (lastFrame && options.ScreenshotPath is not null) shot = options.ScreenshotPath;

            Raylib.BeginDrawing();
            script?.BeforeFrame(frame, runtime);
            runtime.Tick(delta);
            if (script is not null)
            {
                foreach (var path in script.ShotsAt(frame))
                    if (!Screenshots.SaveCurrentFrame(path)) exitCode = 1;
            }
            if (shot is not null && !Screenshots.SaveCurrentFrame(shot) && lastFrame) exitCode = 1;
            Raylib.EndDrawing();

            var now = clock.Elapsed;
            double frameMs = (now - last).TotalMilliseconds;
            last = now;
            delta = (float)(frameMs / 1000.0);
            stats.FramePresented(frameMs);
            if (lastFrame) break;
        }
        if (options.FrameStats) output.WriteLine(stats.Summary());
        return exitCode;
    }
}
