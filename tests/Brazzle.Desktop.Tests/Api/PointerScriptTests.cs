using Brazzle.Desktop.Hosting;

namespace Brazzle.Desktop.Tests.Api;

public class PointerScriptTests
{
    [Fact]
    public void A_swipe_line_runs_the_script_until_its_finger_has_lifted()
    {
        var script = PointerScript.Parse(["# a throw", "10 swipe 540 650 540 1250 6", "12 shot a.png"]);
        Assert.Equal(10 + 6 + 2, script.LastFrame);
    }

    [Theory]
    [InlineData("40 aim", 40 + 4 + 2)]
    [InlineData("50 slowshot slow.png", 50)]
    public void Aim_and_slow_motion_shot_lines_are_read(string line, int lastFrame)
    {
        var script = PointerScript.Parse(["1 shot x.png", line]);
        Assert.Equal(lastFrame, script.LastFrame);
    }

    [Theory]
    [InlineData("10 aim at")]
    [InlineData("10 slowshot")]
    [InlineData("10 swipe 540 650 540 1250")]
    [InlineData("10 swipe 540 650 540 1250 0")]
    [InlineData("10 swipe a b c d 6")]
    [InlineData("10 wave 1 2")]
    public void A_malformed_line_is_refused_with_its_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => PointerScript.Parse(["1 shot x.png", line]));
        Assert.StartsWith("line 2:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_script_the_docs_ship_reads()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brazzle.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var scripts = Directory.GetFiles(Path.Combine(dir.FullName, "docs", "scripts"), "*.txt");
        Assert.NotEmpty(scripts);
        Assert.All(scripts, path => Assert.Null(PointerScript.Check(path)));
    }
}
