using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Logging;

namespace Brazzle.Desktop.Tests.Api;

/// <summary>The per-frame table of --frame-times: a line a frame, and each event on the frame it happened in only.</summary>
public class FrameTimesLogTests
{
    // Each step: "scene ms gc [throw] [score] [miss]" for one frame; the expected events column of that frame.
    [Theory]
    [InlineData(new[] { "0 16.7 -1", "0 16.7 -1" }, new[] { "", "" })]
    // The first frame is no switch; a new scene is marked on its first frame, not on the ones after.
    [InlineData(new[] { "0 16.7 -1", "1 160.9 -1", "1 16.7 -1" }, new[] { "", "scene", "" })]
    // What the player and racers did is marked on the frame it happened and cleared for the next.
    [InlineData(new[] { "1 61.9 -1 throw", "1 16.7 -1", "1 20.0 -1 score miss", "1 16.7 -1" }, new[] { "throw", "", "score miss", "" })]
    // A collection shows its highest generation, beside the other events.
    [InlineData(new[] { "1 30.0 2 throw", "1 16.7 0" }, new[] { "throw gc2", "gc0" })]
    public void Each_frame_is_a_line_with_the_events_of_that_frame(string[] frames, string[] events)
    {
        var log = new FrameTimesLog();
        for (int i = 0; i < frames.Length; i++)
        {
            var parts = frames[i].Split(' ');
            foreach (var what in parts.Skip(3))
            {
                if (what == "throw") log.Thrown();
                else log.Turn(scored: what == "score");
            }
            log.Add(i + 1, double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        var lines = log.Format().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(FrameTimesLog.Header, lines[0]);
        Assert.Equal(frames.Length + 1, lines.Length);
        for (int i = 0; i < frames.Length; i++)
        {
            var cells = lines[i + 1].Split('\t');
            Assert.Equal(4, cells.Length);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cells[0]);
            Assert.Equal(frames[i].Split(' ')[0], cells[2]);
            Assert.Equal(events[i], cells[3]);
        }
    }

    [Fact]
    public void Times_are_written_with_a_point_whatever_the_machine_s_language()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            var log = new FrameTimesLog();
            log.Add(1, 160.904, 1, -1);
            Assert.Equal("1\t160.90\t1\t", log.Format().Split('\n')[1]);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_and_nothing_is_thrown()
    {
        using var tmp = new TempDir();
        var blocker = tmp.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new FrameTimesLog();
        log.Add(1, 16.7, 0, -1);
        using var capture = GameLog.BeginCapture();

        Assert.False(log.Write(Path.Combine(blocker, "times.tsv")));
        Assert.Contains(capture.Entries, e => e.Level == Serilog.Events.LogEventLevel.Error && e.Message.Contains("could not be written", StringComparison.Ordinal));

        var path = tmp.File("deep/times.tsv");
        Assert.True(log.Write(path));
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }
}
