/*
 * Checks how DataFolder.Choose settles on a folder for the game's data: a usable path comes back
 * with a null reason, and an unusable one gives way to DataFolder.TemporaryFolder() with a reason.
 * Two tests call Choose directly; the other two start the game through DesktopCommandLine.Run and
 * DesktopApp.Run and look for the outcome in the log files and the posted notices. Paths are
 * blocked by writing a plain file where a folder would have to be, inside a TempDir.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Preferences;

namespace Brazzle.Desktop.Tests.Robustness;

/// <summary>The game starts whatever stands where its data folder should be, and says where its data went and why.</summary>
public class DataFolderTests
{
    [Fact]
    public void A_usable_folder_is_kept_and_made_when_missing()
    {
        using var tmp = new TempDir();
        // Two parents are missing as well, so Choose has to create the whole chain and not just
        // the last folder.
        string wanted = tmp.File("deep/er/data");
        Assert.Equal(wanted, DataFolder.Choose(wanted, out var why));
        Assert.Null(why);
        Assert.True(Directory.Exists(wanted));
    }

    /// <summary>
    /// These strings are also the switch keys below; "no home folder" reaches the default arm and
    /// its empty path, as would a misspelled name.
    /// </summary>
    public static TheoryData<string> Unusable => new() { "a file in its place", "no home folder", "a file in the way of a parent" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_gives_way_to_a_temporary_one_with_the_reason(string how)
    {
        using var tmp = new TempDir();
        string wanted = how switch
        {
            "a file in its place" => tmp.File("data"),
            "a file in the way of a parent" => tmp.File("parent/data"),
            _ => "",
        };
        if (how == "a file in its place") File.WriteAllText(wanted, "not a folder");
        // The file takes the parent's own name, so no folder can be created beneath it.
        if (how == "a file in the way of a parent") File.WriteAllText(tmp.File("parent"), "not a folder");

        string chosen = DataFolder.Choose(wanted, out var why);
        Assert.Equal(DataFolder.TemporaryFolder(), chosen);
        Assert.False(string.IsNullOrWhiteSpace(why));
        Assert.True(Directory.Exists(chosen));
    }

    [Fact]
    public void The_game_starts_with_a_data_folder_it_cannot_use_and_logs_why_in_the_temporary_one()
    {
        using var tmp = new TempDir();
        string blocked = tmp.File("data");
        File.WriteAllText(blocked, "not a folder");
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = DesktopCommandLine.Run(new[] { "--headless", "--frames", "30", "--data-dir", blocked }, output, error);

        Assert.Equal(0, code);
        string logs = Path.Combine(DataFolder.TemporaryFolder(), "logs");
        // The test does not choose the temporary folder, so logs of other runs may lie there;
        // requiring the blocked path in the same file ties the match to this run.
        Assert.Contains(Directory.GetFiles(logs, "brazzle-*.log"), f => ReadShared(f).Contains("cannot be used", StringComparison.Ordinal) && ReadShared(f).Contains(blocked, StringComparison.Ordinal));
        // The file in the way belongs to the player and must survive unchanged.
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }

    [Fact]
    public void Taking_the_temporary_folder_posts_a_notice_for_the_screen_and_a_usable_folder_does_not()
    {
        using var tmp = new TempDir();
        string blocked = tmp.File("data");
        File.WriteAllText(blocked, "not a folder");
        var refused = new DesktopOptions { DataDir = blocked, Headless = true, Frames = 2 };
        var usable = new DesktopOptions { DataDir = tmp.File("ok"), Headless = true, Frames = 2 };
        Assert.Equal(0, DesktopApp.Run(refused, TextWriter.Null));
        Assert.Equal(0, DesktopApp.Run(usable, TextWriter.Null));
        Assert.True(refused.Notices.WasPosted(StorageNotice.TemporaryFolder));
        Assert.False(usable.Notices.WasPosted(StorageNotice.TemporaryFolder));
    }

    private static string ReadShared(string path)
    {
        // Sharing write and delete access lets a log be read while another handle still has it
        // open for writing.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }
}
