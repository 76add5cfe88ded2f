/*
 * Turns the arguments into an exit code. Run builds the command tree with Create and parses
 * against it, then either prints the first error and returns 2 or invokes the action that matched.
 * The root's action packs the parsed values into a DesktopOptions and hands it to DesktopApp,
 * while the version option and the two subcommands bring their own actions. Single values and
 * combinations of options are checked by validators during parsing, so a refused command line
 * never reaches an action.
 */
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
        // The root and version actions capture this writer when the tree is built, so a caller
        // that passes its own gets their text there and not on the console.
        var root = Create(output);
        // The parser's own messages in one language, the same as ours, whatever the machine's.
        var uiCulture = System.Globalization.CultureInfo.CurrentUICulture;
        ParseResult parse;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = System.Globalization.CultureInfo.InvariantCulture;
            parse = root.Parse(args);
        }
        finally
        {
            // Put back even when parsing throws, so the action invoked below runs under the
            // culture the caller had.
            System.Globalization.CultureInfo.CurrentUICulture = uiCulture;
        }
        // Messages added by the validators in Create arrive here together with the parser's own.
        if (parse.Errors.Count > 0)
        {
            // One line that names the option and what it takes; the help stays one --help away.
            error.WriteLine(parse.Errors[0].Message);
            return UsageExitCode;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>Exit code of a command line that could not be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>Most frames a run may ask for (about 46 hours at 60 frames a second).</summary>
    public const int MaxFrames = 10_000_000;

    /// <summary>
    /// Builds a new tree on each call. The option objects are locals that the validator and the
    /// root action close over, and those same instances are the keys their values are read back by.
    /// A new option therefore needs three steps: declare it, list it in the root, and copy it into
    /// DesktopOptions.
    /// </summary>
    public static RootCommand Create(TextWriter output)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the log, preferences and screenshots (default: the system's folder for application data, screenshots in Pictures)",
        };
        var seed = OptionValues.Int("--seed", "Seed of the game's random generator", int.MinValue, int.MaxValue);
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --frames)" };
        var frames = OptionValues.Int("--frames", "Run this many frames, then exit", 0, MaxFrames);
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file and exit (60 frames unless --frames)" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "At exit, print the time to the first frame, the median and 99th-percentile frame times and the process CPU time per frame after the first 120" };
        var width = OptionValues.Int("--width", "Window width in pixels", 64, 16384, DesktopOptions.DefaultWidth, hasDefault: true);
        var height = OptionValues.Int("--height", "Window height in pixels", 64, 16384, DesktopOptions.DefaultHeight, hasDefault: true);
        var script = new Option<string?>("--script") { Description = "Replay clicks and take screenshots at given frames from this file, then exit" };
        script.Validators.Add(r =>
        {
            // The script is checked while parsing, so a bad one is refused before a window opens.
            // Check gives null for a usable script and otherwise the reason, which goes into the
            // message. With no token there is no path to check.
            if (r.Tokens.Count == 1 && PointerScript.Check(r.Tokens[0].Value) is { } why) r.AddError($"--script expects a readable pointer script; {why}");
        });
        // The accepted indices come from DesktopScenes.All, which gathers that class's constants
        // by reflection. This description is written by hand, so a new scene constant is accepted
        // at once but shows in the help only when it is added here.
        var scene = OptionValues.OneOf("--scene",
            $"Index of the scene to start in ({DesktopScenes.Loader} the loader, which opens the game; {DesktopScenes.Game} the game; {DesktopScenes.Demo} the demo; {DesktopScenes.AxesCheck} the axes check; {DesktopScenes.EffectsCheck} the effects and text check; {DesktopScenes.UiPreview} the screens preview; {DesktopScenes.UiTextCheck} the interface text check; {DesktopScenes.ItemContactSheet} the looks contact sheet; {DesktopScenes.UiToolkitCheck} the interface toolkit check; {DesktopScenes.RewardPopupPreview} the reward popups preview; {DesktopScenes.ClickCheck} the quick-click check; {DesktopScenes.WinPreview} a won level's result screen)",
            DesktopScenes.All, DesktopScenes.Default);
        var frameTime = new Option<bool>("--frame-time") { Description = "Show the frame time in the corner from the start (F3 toggles it)" };
        var ads = OptionValues.Named("--ads", "How the stand-in ads behave: Always, Never, FailsToLoad or ClosedEarly",
            Brazzle.Game.Services.AdAvailability.Always);
        var interstitialInterval = OptionValues.Float("--interstitial-interval", "Least seconds between two interstitial ads", 0f, 86400f,
            Brazzle.Game.Services.DesktopQuorlixBackend.DEFAULT_INTERSTITIAL_INTERVAL);
        var frameStep = OptionValues.Float("--frame-step", "Seconds the game moves on each frame instead of the frame's real time (0: real time), so a scripted run plays the same at any speed", 0f, 0.25f, 0f);
        var iconSheet = new Option<string?>("--icon-sheet") { Description = "Save every shop item's picture in one PNG at start" };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without four-sample multisampling: jagged edges, far less work for a software rasteriser" };
        var stateHash = new Option<bool>("--state-hash") { Description = "At exit, print a hash of every object's position, rotation and scale" };
        var frameTimes = new Option<string?>("--frame-times") { Description = "At exit, write every frame's time to this file, one a line, with what happened on it (a new scene, a throw, a score or miss, a garbage collection)" };
        var audioLog = new Option<string?>("--audio-log") { Description = "Record the sounds instead of playing them and, at exit, write each to this file with its frame" };

        var root = new RootCommand($"{Brazzle.Game.GameInfo.Title}: a basketball race for the desktop")
        {
            dataDir, seed, headless, frames, screenshot, frameStats, frameTimes, width, height, scene, stateHash, frameTime, script, audioLog, ads, interstitialInterval, frameStep, iconSheet, noMsaa,
        };
        root.Validators.Add(r =>
        {
            try
            {
                // Reading an option whose value was refused throws, which skips the remaining
                // checks here; the parse already has an error by then.
                bool isHeadless = r.GetValue(headless);
                // The option's own range allows 0, which in a window means run until it is closed.
                // A headless run has no window to close, so "--headless --frames 0" is refused and
                // "--headless --frames 1" passes.
                if (isHeadless && r.GetValue(frames) <= 0) r.AddError("--headless needs --frames N.");
                if (isHeadless && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; drop --headless.");
                if (isHeadless && r.GetValue(script) is not null) r.AddError("--script needs a window; drop --headless.");
                if (isHeadless && r.GetValue(frameTimes) is not null) r.AddError("--frame-times needs a window; drop --headless.");
                if (isHeadless && r.GetValue(audioLog) is not null) r.AddError("--audio-log needs a window; drop --headless.");
            }
            catch (InvalidOperationException)
            {
                // An option whose own value was refused has said so already.
            }
        });
        root.SetAction(parse =>
        {
            var shot = parse.GetValue(screenshot);
            // Zero frames together with a screenshot path becomes the default of 60, since the
            // last frame is the one saved and there must be one. So "--screenshot a.png" runs 60
            // frames, adding "--frames 200" runs 200, and without a screenshot 0 stays 0.
            int n = parse.GetValue(frames);
            // An empty --data-dir counts as not given. The choice settles both the data and the
            // screenshot folder, so the two always come from the same source.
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
                FrameTimesPath = parse.GetValue(frameTimes),
                Ads = parse.GetValue(ads),
                IconSheetPath = parse.GetValue(iconSheet),
                InterstitialInterval = parse.GetValue(interstitialInterval),
                FrameStep = parse.GetValue(frameStep),
                Multisampling = !parse.GetValue(noMsaa),
            };
            // This result passes through Invoke and becomes the exit code of Run.
            return DesktopApp.Run(options, output);
        });
        // The root command comes with a version option of its own; only its action is replaced, so
        // that it prints the build line with the commit to the given writer.
        foreach (var version in root.Options.OfType<VersionOption>()) version.Action = new PrintVersion(output);
        root.Subcommands.Add(SimulateCommand.Create(output));
        root.Subcommands.Add(IconsCommand.Create(output));
        return root;
    }

    /// <summary>
    /// Runs in place of the root's action, so asking for the version opens no log and starts no
    /// game.
    /// </summary>
    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(BuildInfo.Text);
            return 0;
        }
    }
}
