using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Brazzle.Desktop.Platform;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The command line of the desktop build. The root command plays the game; tools such as a simulator
/// are added later as subcommands of <see cref="Create"/>'s root.
/// </summary>
internal static class DesktopCommandLine
{
    /// <summary>Parses and runs a command line, writing results and help to <paramref name="output"/>.</summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Create(output);
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    public static RootCommand Create(TextWriter output)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the log, preferences and screenshots (default: the system's folder for application data, screenshots in Pictures)",
        };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random generator" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --frames)" };
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file and exit (60 frames unless --frames)" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "At exit, print the time to the first frame, the median and 99th-percentile frame times and the process CPU time per frame after the first 120" };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultWidth };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => DesktopOptions.DefaultHeight };
        var script = new Option<string?>("--script") { Description = "Replay clicks and take screenshots at given frames from this file, then exit" };
        var scene = new Option<int>("--scene")
        {
            Description = $"Index of the scene to start in ({DesktopScenes.Loader} the loader, which opens the game; {DesktopScenes.Game} the game; {DesktopScenes.Demo} the demo; {DesktopScenes.AxesCheck} the axes check; {DesktopScenes.EffectsCheck} the effects and text check; {DesktopScenes.UiPreview} the screens preview; {DesktopScenes.UiTextCheck} the interface text check)",
            DefaultValueFactory = _ => DesktopScenes.Default,
        };
        var frameTime = new Option<bool>("--frame-time") { Description = "Show the frame time in the corner from the start (F3 toggles it)" };
        var ads = new Option<Brazzle.Game.Services.AdAvailability>("--ads")
        {
            Description = "How the stand-in ads behave: Always, Never, FailsToLoad or ClosedEarly",
            DefaultValueFactory = _ => Brazzle.Game.Services.AdAvailability.Always,
        };
        var interstitialInterval = new Option<float>("--interstitial-interval")
        {
            Description = "Least seconds between two interstitial ads",
            DefaultValueFactory = _ => Brazzle.Game.Services.DesktopQuorlixBackend.DEFAULT_INTERSTITIAL_INTERVAL,
        };
        var iconSheet = new Option<string?>("--icon-sheet") { Description = "Save every shop item's picture in one PNG at start" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without four-sample multisampling: jagged edges, far less work for a software rasteriser" };
        var stateHash = new Option<bool>("--state-hash") { Description = "At exit, print a hash of every object's position, rotation and scale" };
        var audioLog = new Option<string?>("--audio-log") { Description = "Record the sounds instead of playing them and, at exit, write each to this file with its frame" };

        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames cannot be negative."); });
        width.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 64) r.AddError("--width must be at least 64."); });
        height.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 64) r.AddError("--height must be at least 64."); });

        var root = new RootCommand($"{Brazzle.Game.GameInfo.Title}: a basketball race for the desktop")
        {
            dataDir, seed, headless, frames, screenshot, frameStats, width, height, scene, stateHash, frameTime, script, audioLog, ads, interstitialInterval, iconSheet, noMsaa,
        };
        interstitialInterval.Validators.Add(r => { if (!(r.GetValueOrDefault<float>() >= 0f)) r.AddError("--interstitial-interval cannot be negative."); });
        root.Validators.Add(r =>
        {
            bool isHeadless = r.GetValue(headless);
            if (isHeadless && r.GetValue(frames) <= 0) r.AddError("--headless needs --frames N.");
            if (isHeadless && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; drop --headless.");
            if (isHeadless && r.GetValue(script) is not null) r.AddError("--script needs a window; drop --headless.");
            if (isHeadless && r.GetValue(audioLog) is not null) r.AddError("--audio-log needs a window; drop --headless.");
        });
        root.SetAction(parse =>
        {
            var shot = parse.GetValue(screenshot);
            int n = parse.GetValue(frames);
            var folders = parse.GetValue(dataDir) is { Length: > 0 } chosen ? AppFolders.InDataFolder(chosen) : AppFolders.ForCurrentUser();
            var options = new DesktopOptions
            {
                DataDir = folders.Data,
                ScreenshotDir = folders.Screenshots,
                Seed = parse.GetValue(seed),
                Headless = parse.GetValue(headless),
                Frames = shot is not null && n == 0 ? DesktopOptions.DefaultScreenshotFrames : n,
                ScreenshotPath = shot,
                FrameStats = parse.GetValue(frameStats),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Scene = parse.GetValue(scene),
                StateHash = parse.GetValue(stateHash),
                ShowFrameTime = parse.GetValue(frameTime),
                ScriptPath = parse.GetValue(script),
                AudioLogPath = parse.GetValue(audioLog),
                Ads = parse.GetValue(ads),
                IconSheetPath = parse.GetValue(iconSheet),
                InterstitialInterval = parse.GetValue(interstitialInterval),
                Multisampling = !parse.GetValue(noMsaa),
            };
            return DesktopApp.Run(options, output);
        });
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion(output);
        root.Subcommands.Add(SimulateCommand.Create(output));
        root.Subcommands.Add(IconsCommand.Create(output));
        return root;
    }

    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(BuildInfo.Text);
            return 0;
        }
    }
}
