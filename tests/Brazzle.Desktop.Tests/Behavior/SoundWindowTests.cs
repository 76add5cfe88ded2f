using System.Globalization;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>
/// The game in a window from its loader on, with the sounds recorded instead of played: the loader's bar,
/// then a throw and the bots' answer heard as whooshes, bounces and clanks or swishes.
/// </summary>
[Collection(WindowCollection.Name)]
public class SoundWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    [WindowFact]
    public void The_loader_shows_its_bar_filling_and_the_race_that_follows_is_heard_at_its_moments()
    {
        using var tmp = new TempDir();
        var script = tmp.File("race.script");
        var shot = tmp.File("loader.png");
        var audioLog = tmp.File("audio.txt");
        var frameTimes = tmp.File("frames.tsv");
        File.WriteAllLines(script, ["3 shot " + shot, "70 swipe 540 650 540 1250 6", "420 shot " + tmp.File("race.png")]);
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(3), "--script", script, "--seed", "3", "--data-dir", tmp.Path, "--audio-log", audioLog, "--frame-times", frameTimes);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        // The bar: gold where it has filled, dark blue where it has not, on one row across the middle.
        var image = PngImage.Load(shot);
        int row = FindBarRow(image);
        Assert.True(row >= 0, "no progress bar on the loader");
        var (gold, dark) = BarParts(image, row);
        Assert.True(gold > 10 && dark > 10, $"the bar is {gold} px filled and {dark} px empty; it should be on its way");
        Assert.True(Count(image, (r, g, b) => r > 230 && g > 200 && b < 140) > 500, "the title is not drawn");

        var heard = File.ReadAllLines(audioLog).Select(l => l.Split(' ', 2)).Select(p => (Frame: int.Parse(p[0], CultureInfo.InvariantCulture), Clip: p[1])).ToList();
        foreach (var h in heard) log.WriteLine($"{h.Frame} {h.Clip}");
        // The stage's ambience and the theme start with the game, before any throw.
        Assert.Contains(heard, h => h.Clip.StartsWith("ambience-", StringComparison.Ordinal) && h.Frame < 70);
        Assert.Contains(heard, h => h.Clip == "music-main" && h.Frame < 70);
        // Nothing is thrown before the swipe; the user's ball leaves the hand soon after it.
        int firstWhoosh = heard.First(h => h.Clip == "whoosh").Frame;
        Assert.InRange(firstWhoosh, 71, 140);
        Assert.Contains(heard, h => h.Clip.StartsWith("bounce-", StringComparison.Ordinal) && h.Frame > firstWhoosh);
        Assert.Contains(heard, h => (h.Clip == "swish" || h.Clip.StartsWith("rim-", StringComparison.Ordinal) || h.Clip == "board") && h.Frame > firstWhoosh);
        Assert.DoesNotContain(heard, h => h.Clip is "swish" or "board" or "bounce-1" && h.Frame < firstWhoosh);

        // The frame times: a line a frame; the game scene opens once, before the swipe, and the throw is marked
        // after the swipe and by the whoosh (the ball leaves the hand a few frames after the launch).
        var rows = File.ReadAllLines(frameTimes).Skip(1).Select(l => l.Split('\t')).ToList();
        Assert.Equal(Enumerable.Range(1, 420).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        var switched = Assert.Single(rows, r => r[3].Contains("scene", StringComparison.Ordinal));
        Assert.InRange(int.Parse(switched[0], CultureInfo.InvariantCulture), 2, 69);
        int thrownAt = int.Parse(rows.First(r => r[3].Contains("throw", StringComparison.Ordinal))[0], CultureInfo.InvariantCulture);
        Assert.InRange(thrownAt, 71, firstWhoosh);
    }

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 170 && p.G < 220 && p.B < 90;

    private static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 80 && p.B > 80 && p.B < 140;

    // The middle row of the bar: its ends are round, so its top and bottom rows hold less of the fill.
    private static int FindBarRow(PngImage image)
    {
        int top = -1, bottom = -1;
        for (int y = image.Height / 3; y < image.Height * 3 / 4; y++)
        {
            var (gold, dark) = BarParts(image, y);
            if (gold + dark <= image.Width / 3) continue;
            if (top < 0) top = y;
            bottom = y;
        }
        return top < 0 ? -1 : (top + bottom) / 2;
    }

    private static (int Gold, int Dark) BarParts(PngImage image, int y)
    {
        int gold = 0, dark = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var p = image[x, y];
            if (IsGold(p)) gold++;
            else if (IsDark(p)) dark++;
        }
        return (gold, dark);
    }

    private static int Count(PngImage image, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (match(r, g, b)) n++;
            }
        }
        return n;
    }
}
