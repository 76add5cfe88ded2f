using System.Globalization;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>The loader as drawn: its bold title centred over the bar, and the bar's fill as round at its start as the track.</summary>
[Collection(WindowCollection.Name)]
public class LoaderWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private readonly record struct Band(int Top, int Bottom, int Left, int Right)
    {
        public float Centre => (Left + Right) * 0.5f;
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_title_stands_centred_over_a_bar_whose_fill_starts_round(int width, int height)
    {
        using var tmp = new TempDir();
        var png = tmp.File("loader.png");
        var inv = CultureInfo.InvariantCulture;
        // A few fixed-step frames in: the bar is part full and the game has not opened yet.
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--screenshot", png, "--frames", "6", "--frame-step", "0.033",
            "--width", width.ToString(inv), "--height", height.ToString(inv), "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        var image = PngImage.Load(png);
        var sky = image[0, 0];
        bool Ink(int x, int y)
        {
            var p = image[x, y];
            return Math.Abs(p.R - sky.R) + Math.Abs(p.G - sky.G) + Math.Abs(p.B - sky.B) > 60;
        }

        // Runs of rows with anything on them: the title first, then the bar.
        var bands = new List<Band>();
        int top = -1, left = int.MaxValue, right = -1;
        for (int y = 0; y <= image.Height; y++)
        {
            int l = int.MaxValue, r = -1;
            if (y < image.Height)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    if (!Ink(x, y)) continue;
                    l = Math.Min(l, x);
                    r = Math.Max(r, x);
                }
            }
            if (r >= 0)
            {
                if (top < 0) top = y;
                left = Math.Min(left, l);
                right = Math.Max(right, r);
            }
            else if (top >= 0)
            {
                bands.Add(new Band(top, y - 1, left, right));
                (top, left, right) = (-1, int.MaxValue, -1);
            }
        }
        foreach (var b in bands) log.WriteLine($"band rows {b.Top}..{b.Bottom}, columns {b.Left}..{b.Right}");
        Assert.Equal(2, bands.Count);
        var (title, bar) = (bands[0], bands[1]);

        Assert.True(Math.Abs(title.Centre - bar.Centre) <= 2f, $"the title's middle is at {title.Centre}, the bar's at {bar.Centre}");
        Assert.True(Math.Abs(bar.Centre - width * 0.5f) <= 2f, $"the bar's middle is at {bar.Centre} in a window {width} wide");

        // The fill's colour runs along the bar's middle from its left end; at the corner above that end the
        // sky shows, as it does at the track's right end.
        int middle = (bar.Top + bar.Bottom) / 2;
        var fill = image[bar.Left + (bar.Bottom - bar.Top), middle];
        var track = image[bar.Right - (bar.Bottom - bar.Top), middle];
        Assert.NotEqual(fill, track);
        Assert.False(Ink(bar.Left, bar.Top), "the fill's left end is square");
        Assert.False(Ink(bar.Right, bar.Top), "the track's right end is square");
    }
}
