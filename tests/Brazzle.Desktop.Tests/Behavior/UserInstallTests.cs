/*
 * Stages a package around a small shell script that plays the game, then runs the real install and
 * uninstall scripts against a temporary home folder. Setup prepares the package and a home that
 * already holds saved progress, anew for each test. The tests list the home's entries before and
 * after each script and compare the lists, so a stray or missing file or folder fails them. One
 * test follows a whole life of install, run, reinstall and uninstall; the other checks that a
 * refused install changes nothing.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Game.Content;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>The Linux install and uninstall scripts over a stand-in program, so every run checks them in seconds.</summary>
public class UserInstallTests(ITestOutputHelper log)
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped on other systems,
    /// without running its body.
    /// </summary>
    public sealed class LinuxFactAttribute : FactAttribute
    {
        public LinuxFactAttribute()
        {
            if (!OperatingSystem.IsLinux()) Skip = "The user-folder install is for Linux.";
        }
    }

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);
    /// <summary>
    /// Written before the install and read back after the uninstall. Only its being unchanged
    /// matters, not what it says.
    /// </summary>
    private const string SavedProgress = "level 12, 340 gems";

    private sealed class Setup : IDisposable
    {
        private readonly TempDir _tmp = new();

        public Setup()
        {
            // A stand-in program that, like the game, writes into the data folder when it runs.
            var program = Path.Combine(_tmp.Path, "program");
            Directory.CreateDirectory(Path.Combine(program, "content"));
            File.WriteAllText(Path.Combine(program, "content", "worlds.json"), "[]");
            var exe = Path.Combine(program, "Brazzle");
            // Echoing the arguments lets the test see that the launcher passes them on, and
            // run.log gives the uninstaller a file made by the program that it has to leave alone.
            File.WriteAllText(exe, "#!/bin/sh\nmkdir -p \"$HOME/.local/share/Brazzle/logs\"\necho run >> \"$HOME/.local/share/Brazzle/logs/run.log\"\necho \"stand-in $*\"\n");
            // The bits are mode 755: the owner may read, write and run the file, everyone else may
            // read and run it. The call is not supported on Windows, hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, (UnixFileMode)0b111_101_101);
            var icons = Path.Combine(_tmp.Path, "icons");
            foreach (var size in GameIcon.Sizes)
                Assert.True(IconsCommand.WritePng(GameIcon.Rgba(size), size, Path.Combine(icons, $"{size}x{size}", "apps", "brazzle.png")));
            Package = Path.Combine(_tmp.Path, "brazzle-test");
            // The staging script takes the program folder, the icon folder and the target package,
            // in that order. If it fails, Setup throws and the test stops before any install.
            var staged = Shell.Run(_tmp.Path, Timeout, "sh", Shell.Packaging("linux", "stage.sh"), program, icons, Package);
            Assert.True(staged.ExitCode == 0, staged.ToString());

            Home = Path.Combine(_tmp.Path, "home");
            // This also creates Home and the folders between, so they count as existing before the
            // install and must survive the uninstall.
            Directory.CreateDirectory(DataDir);
            File.WriteAllText(Path.Combine(DataDir, "prefs.db"), SavedProgress);
        }

        public string Package { get; }
        public string Home { get; }
        public string DataDir => Path.Combine(Home, ".local", "share", "Brazzle");
        public string Prefix => Path.Combine(Home, ".local", "lib", "brazzle");

        /// <summary>
        /// Passing the script to sh as an argument means it runs without needing its executable
        /// bit.
        /// </summary>
        public Shell.Result Sh(string script, params string[] args) => Shell.Run(Home, Timeout, "sh", [script, .. args]);

        public void Dispose() => _tmp.Dispose();
    }

    [LinuxFact]
    public void Install_puts_program_entry_and_icons_in_the_users_folders_and_uninstall_takes_exactly_them_away()
    {
        using var s = new Setup();
        // Taken after Setup has saved the progress, so the data folder and prefs.db are part of
        // the baseline.
        var before = Shell.EntriesUnder(s.Home);

        var installed = s.Sh(Path.Combine(s.Package, "install.sh"));
        log.WriteLine(installed.ToString());
        Assert.Equal(0, installed.ExitCode);

        Assert.True(File.Exists(Path.Combine(s.Prefix, "lib", "content", "worlds.json")), "the content came along");
        foreach (var size in GameIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(s.Home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "brazzle.png")), $"{size}px icon");
        var entryPath = Path.Combine(s.Home, ".local", "share", "applications", "brazzle.desktop");
        var entry = Shell.DesktopEntry(entryPath);
        var launcher = Path.Combine(s.Prefix, "brazzle");
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Brazzle", entry["Name"]);
        // Exec is a command line, where quotes keep a path with spaces in one piece. TryExec is a
        // bare path and takes no quotes.
        Assert.Equal($"\"{launcher}\"", entry["Exec"]);
        Assert.Equal(launcher, entry["TryExec"]);
        Assert.Equal("brazzle", entry["Icon"]);
        Assert.Equal("Brazzle", entry["StartupWMClass"]);   // the window's class, so the menu entry owns the window
        Assert.Contains("Game", entry["Categories"].Split(';'));
        Assert.False(string.IsNullOrWhiteSpace(entry["Comment"]));
        // The validator is used only where it is installed. Any output fails the check, so a
        // warning counts even when the exit code is 0.
        if (Shell.Find("desktop-file-validate") is { } validate)
        {
            var checkResult = Shell.Run(s.Home, Timeout, validate, entryPath);
            Assert.True(checkResult.ExitCode == 0 && checkResult.Output.Length == 0, checkResult.ToString());
        }

        // The link on PATH finds the program through the launcher.
        var ran = Shell.Run(s.Home, Timeout, Path.Combine(s.Home, ".local", "bin", "brazzle"), "--frames", "3");
        // This run also creates logs/run.log in the data folder, which the final listing expects
        // to find.
        Assert.Equal((0, "stand-in --frames 3"), (ran.ExitCode, ran.Output.Trim()));

        // Installing again over an install replaces it cleanly.
        var listed = Shell.EntriesUnder(s.Home);
        Assert.Equal(0, s.Sh(Path.Combine(s.Package, "install.sh")).ExitCode);
        // The lists hold paths, not contents: this shows that the second install neither adds nor
        // loses an entry.
        Assert.Equal(listed, Shell.EntriesUnder(s.Home));

        // This is the installed copy, which lies inside the folder it has to remove. The package's
        // own copy is tried at the end.
        var removed = s.Sh(Path.Combine(s.Prefix, "uninstall.sh"));
        log.WriteLine(removed.ToString());
        Assert.Equal(0, removed.ExitCode);
        var left = Shell.EntriesUnder(s.Home);
        // What remains is the baseline plus the two entries made by running the program. Folders
        // are listed too, so those the install created, such as .local/bin and .local/lib, must be
        // gone. The appended paths are sorted in because the comparison depends on order.
        Assert.Equal(before.Append(Path.Combine(".local", "share", "Brazzle", "logs")).Append(Path.Combine(".local", "share", "Brazzle", "logs", "run.log"))
            .Order(StringComparer.Ordinal), left);
        Assert.Equal(SavedProgress, File.ReadAllText(Path.Combine(s.DataDir, "prefs.db")));
        Assert.NotEqual(0, s.Sh(Path.Combine(s.Package, "uninstall.sh")).ExitCode);   // nothing left to uninstall
    }

    [LinuxFact]
    public void Install_never_replaces_a_brazzle_command_that_is_not_its_own()
    {
        using var s = new Setup();
        var bin = Path.Combine(s.Home, ".local", "bin");
        Directory.CreateDirectory(bin);
        // A plain file stands where the installer would put its link.
        File.WriteAllText(Path.Combine(bin, "brazzle"), "someone else's");
        var before = Shell.EntriesUnder(s.Home);

        var result = s.Sh(Path.Combine(s.Package, "install.sh"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("is not from this game", result.Error, StringComparison.Ordinal);
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(bin, "brazzle")));
        // An installer that copied its files first and noticed the foreign command afterwards
        // would fail here, even with the right exit code.
        Assert.Equal(before, Shell.EntriesUnder(s.Home));
    }
}
