/*
 * Drives the packaging, install and uninstall scripts as separate processes and checks what each
 * leaves on disk. The steps form one chain: the build's archive is unpacked, the unpacked
 * installer fills an empty home, and the program and uninstaller then run from that home. LongFact
 * decides whether the test runs at all, using the same RepoRoot search that later locates the
 * script. Each command goes through Run, which logs its result before the caller judges it.
 */
using Brazzle.Desktop.Tests.Support;
using Brazzle.Game.Content;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// The whole road of a player on Linux: build the archive, unpack it, install it into a fresh home, play
/// a few frames, uninstall. It publishes the game, which takes a minute or more, so it runs only when
/// BRAZZLE_LONG_TESTS=1 (see the README).
/// </summary>
[Trait("Category", "LongRunning")]
public class PackageTests(ITestOutputHelper log)
{
    /// <summary>
    /// A non-null Skip makes xUnit report the test as skipped with that text instead of running it.
    /// The checks form an else-if chain, so only the first reason that applies is shown.
    /// </summary>
    public sealed class LongFactAttribute : FactAttribute
    {
        public LongFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "The Linux package is built and installed on Linux.";
            else if (Environment.GetEnvironmentVariable("BRAZZLE_LONG_TESTS") != "1") Skip = "Long-running: set BRAZZLE_LONG_TESTS=1 to build and install the package.";
            else if (RepoRoot() is null) Skip = "The repository is not above the test folder, so there is nothing to package.";
        }
    }

    /// <summary>
    /// Walks up from the test binaries until one folder holds both files, and gives null once the
    /// file system root has been passed. The test may use the result with "!" because LongFact has
    /// already skipped the run when it is null.
    /// </summary>
    private static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "packaging", "package.sh")) && File.Exists(Path.Combine(dir.FullName, "Brazzle.slnx"))) return dir.FullName;
        return null;
    }

    /// <summary>
    /// Does not check the exit code: callers assert on the result. The log line is written first,
    /// so a failing step still shows its command and output.
    /// </summary>
    private Shell.Result Run(string home, TimeSpan timeout, string program, params string[] args)
    {
        var result = Shell.Run(home, timeout, program, args);
        log.WriteLine($"$ {program} {string.Join(' ', args)}\n{result}");
        return result;
    }

    [LongFact]
    public void The_linux_archive_installs_plays_headless_and_uninstalls_leaving_only_the_saves()
    {
        using var tmp = new TempDir();
        var root = RepoRoot()!;
        // Trimmed because a trailing newline in the file would otherwise end up in the archive and
        // folder names built from it below.
        var version = File.ReadAllText(Path.Combine(root, "version.txt")).Trim();
        var artifacts = Path.Combine(tmp.Path, "artifacts");
        // The build itself runs with the real home, so it finds the package cache.
        var built = Run(Environment.GetEnvironmentVariable("HOME") ?? tmp.Path, TimeSpan.FromMinutes(15), "bash",
            Path.Combine(root, "packaging", "package.sh"), "--rid", "linux-x64", "--out", artifacts);
        Assert.True(built.ExitCode == 0, built.ToString());
        var archive = Path.Combine(artifacts, $"brazzle-{version}-linux-x64.tar.gz");
        Assert.True(File.Exists(archive), built.ToString());
        // The script must also report a packed and an unpacked figure for this platform; a zero
        // exit code and an existing archive are not enough.
        Assert.Matches("linux-x64: .* packed, .* unpacked", built.Output);

        var unpacked = Path.Combine(tmp.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run(tmp.Path, TimeSpan.FromMinutes(2), "tar", "-xzf", archive, "-C", unpacked).ExitCode);
        var package = Path.Combine(unpacked, $"brazzle-{version}-linux-x64");
        Assert.True(File.Exists(Path.Combine(package, "lib", "content", "ab-tests.json")), "the game's content is in the archive");

        var home = Path.Combine(tmp.Path, "home");
        Directory.CreateDirectory(home);
        // From here on the commands get the fresh home, so whatever the installer puts there can
        // be found, and its removal checked, without touching the real one.
        Assert.Equal(0, Run(home, TimeSpan.FromMinutes(2), "sh", Path.Combine(package, "install.sh")).ExitCode);
        var entry = Path.Combine(home, ".local", "share", "applications", "brazzle.desktop");
        Assert.True(File.Exists(entry));
        // Each picture is decoded and measured, so an icon filed under the wrong size folder fails
        // just as a missing one does.
        foreach (var size in GameIcon.Sizes)
            Assert.Equal((size, size), Dimensions(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "brazzle.png")));
        if (Shell.Find("desktop-file-validate") is { } validate)
        {
            // The output must be empty as well, so a remark from the validator fails the test even
            // when it exits with 0.
            var valid = Run(home, TimeSpan.FromMinutes(1), validate, entry);
            Assert.True(valid.ExitCode == 0 && valid.Output.Length == 0, valid.ToString());
        }
        else
        {
            log.WriteLine("desktop-file-validate is not installed (Debian: desktop-file-utils); the entry was not validated");
        }

        // The installed program runs with no .NET on the path and writes only into its data folder.
        var bin = Path.Combine(home, ".local", "bin", "brazzle");
        var played = Run(home, TimeSpan.FromMinutes(2), bin, "--headless", "--frames", "30");
        Assert.Equal(0, played.ExitCode);
        // The version line may arrive on either stream during play, so both are searched; with
        // --version it has to open standard output.
        Assert.Contains($"Brazzle {version} (commit ", played.Output + played.Error, StringComparison.Ordinal);
        var shown = Run(home, TimeSpan.FromMinutes(1), bin, "--version");
        Assert.StartsWith($"Brazzle {version} (commit ", shown.Output, StringComparison.Ordinal);

        // Runs the uninstaller from its installed place, not from the unpacked archive, because
        // that is the copy a player still has later.
        Assert.Equal(0, Run(home, TimeSpan.FromMinutes(1), "sh", Path.Combine(home, ".local", "lib", "brazzle", "uninstall.sh")).ExitCode);
        var data = Path.Combine(".local", "share", "Brazzle");
        var left = Shell.EntriesUnder(home);
        // Entries are relative to the home. The logs folder must survive, which shows that the
        // data folder was kept; then each remaining entry must be that folder, one of its two
        // parents, or something inside it. The separator added to the prefix matters: without it a
        // sibling such as .local/share/Brazzle-old would pass as player data.
        Assert.Contains(Path.Combine(data, "logs"), left);
        Assert.All(left, e => Assert.True(
            e == ".local" || e == Path.Combine(".local", "share") || e == data || e.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal),
            $"{e} was left behind"));
    }

    private static (int, int) Dimensions(string png)
    {
        var image = PngImage.Load(png);
        return (image.Width, image.Height);
    }
}
