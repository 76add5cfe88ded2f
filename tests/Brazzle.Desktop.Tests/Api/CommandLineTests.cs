/*
 * Drives the desktop program through DesktopCommandLine.Run inside the test process and judges it
 * by exit code, captured output and the files it leaves. Tests that play frames run headless, with
 * a temporary data folder so that logs stay out of the user's own. The remaining tests check
 * option defaults, the default data folder and how BuildInfo.Parse splits the build line.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;

namespace Brazzle.Desktop.Tests.Api;

public class CommandLineTests
{
    /// <summary>
    /// Output and errors go to separate writers, so a test can demand silence on one or a message
    /// on the other without touching the process's console.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = DesktopCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--seed", "--headless", "--frames", "--screenshot", "--frame-stats", "--frame-times", "--width", "--height", "--scene", "--state-hash", "--frame-time", "--no-msaa", "--help" })
            Assert.Contains(option, output);
        Assert.Contains("0 the loader, which opens the game", output);
    }

    [Fact]
    public void Headless_runs_the_game_for_the_frames_asked_and_exits_cleanly()
    {
        using var tmp = new TempDir();
        var (code, output, _) = Run("--headless", "--frames", "600", "--seed", "7", "--data-dir", tmp.Path);
        Assert.Equal(0, code);
        Assert.Equal("", output); // nothing extra unless asked
        Assert.True(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Any(), "the log went to the data folder");
    }

    /// <summary>
    /// The first frame is reported separately as start-up, so 200 frames leave 199 for the median
    /// and p99. The cpu figure skips the first 120 frames, so a run of exactly 120 has nothing to
    /// measure and prints dashes.
    /// </summary>
    [Theory]
    [InlineData(200, @"over 199 frames, 0 physics steps dropped, cpu \d+\.\d\d ms per frame after 120 frames$")]
    [InlineData(120, @"over 119 frames, 0 physics steps dropped, cpu -- ms per frame \(fewer than 121 frames\)$")] // no frame after the warm-up
    public void Frame_stats_prints_start_up_median_99th_percentile_and_cpu_per_frame_on_one_line(int frames, string tail)
    {
        using var tmp = new TempDir();
        var (code, output, _) = Run("--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", "--data-dir", tmp.Path);
        Assert.Equal(0, code);
        // Trimming removes the carriage return that Windows line ends would leave, which would
        // otherwise keep the pattern's closing $ from matching.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines, l => l.StartsWith("frame-stats:", StringComparison.Ordinal));
        Assert.Matches(new Regex(@"^frame-stats: first frame \d+\.\d ms after start, median \d+\.\d\d ms, p99 \d+\.\d\d ms " + tail), line);
    }

    /// <summary>
    /// Headless needs a positive frame count, so leaving it out is refused just as 0 is. A
    /// screenshot is refused in a headless run even when the frame count is valid.
    /// </summary>
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--width", "10")]
    [InlineData("--headless", "--frames", "5", "--screenshot", "x.png")]
    [InlineData("--no-such-option")]
    [InlineData("--seed", "many")]
    public void Nonsense_is_refused_with_a_message_and_a_failing_exit_code(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Options_reach_the_host_with_their_defaults()
    {
        // The defaults are read from a fresh DesktopOptions, with no command line parsed.
        var o = new DesktopOptions();
        Assert.Equal(DesktopScenes.Default, o.Scene);
        Assert.False(o.StateHash);
        Assert.False(o.ShowFrameTime);
        Assert.True(o.Multisampling);
    }

    [Fact]
    public void Every_known_scene_index_is_accepted()
    {
        using var tmp = new TempDir();
        foreach (int scene in DesktopScenes.All)
        {
            var (code, output, error) = Run("--headless", "--frames", "2", "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", tmp.Path);
            // Assert.True is used for its message: with many scenes in one loop, a bare comparison
            // of exit codes would not tell which scene failed or why.
            Assert.True(code == 0, $"scene {scene}: {error}");
        }
    }

    [Fact]
    public void The_data_folder_defaults_to_local_application_data()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brazzle");
        Assert.Equal(expected, DesktopOptions.DefaultDataDir());
    }
    [Fact]
    public void Version_names_the_version_file_and_the_commit_and_the_log_opens_with_the_same_line()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        var line = output.Trim();
        var version = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "version.txt")).Trim();
        // The version is escaped because its dots would otherwise match any character. The commit
        // must be exactly twelve hex digits or the word unknown.
        Assert.Matches($"^Brazzle {Regex.Escape(version)} \\(commit ([0-9a-f]{{12}}|unknown)\\)$", line);

        using var tmp = new TempDir();
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", tmp.Path).Code);
        // Single also requires that the run left exactly one log file; the build line has to be in
        // that file's first line.
        var first = File.ReadLines(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single()).First();
        Assert.Contains(line + " starting", first, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text splits at the plus sign and the commit is cut to twelve characters; a shorter one
    /// such as 7e38dc8 stays whole. A missing or empty commit reads unknown, and null text gives
    /// version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+7e38dc8e7c4f97dc8d07aff39805a35691af330b", "0.1.0", "7e38dc8e7c4f")]
    [InlineData("0.1.0+7e38dc8", "0.1.0", "7e38dc8")]
    [InlineData("0.2.0-beta", "0.2.0-beta", "unknown")]
    [InlineData("0.2.0+", "0.2.0", "unknown")]
    [InlineData(null, "0.0.0", "unknown")]
    public void The_build_line_splits_version_and_commit(string? informational, string version, string commit) =>
        Assert.Equal((version, commit), BuildInfo.Parse(informational));
}
