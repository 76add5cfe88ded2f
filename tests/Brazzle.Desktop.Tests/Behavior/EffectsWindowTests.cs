/*
 * Runs the effects scene in a real window, saves a screenshot and judges it by counting pixels of
 * expected colours in horizontal bands. Counting tolerates small shifts in position and shading
 * that an exact picture comparison would not. The run's log then covers what the picture cannot
 * show: which fonts were found and how often text was baked.
 */
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

[Collection(WindowCollection.Name)]
public class EffectsWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    /// <summary>
    /// Rows run from top up to but not including bottom, both clamped to the image, so the defaults
    /// cover the whole picture.
    /// </summary>
    private static int Count(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match, int top = 0, int bottom = int.MaxValue)
    {
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(image.Height, bottom); y++)
            for (int x = 0; x < image.Width; x++)
                if (match(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void Particles_trails_and_names_in_four_scripts_draw_and_text_is_baked_only_for_new_characters()
    {
        using var tmp = new TempDir();
        var png = tmp.File("fx.png");
        // The game runs as its own process, and its data folder lies in the temporary one, so the
        // log read at the end belongs to this run only.
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2),
            "--scene", DesktopScenes.EffectsCheck.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--frames", "90",
            "--frame-time", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(png);

        // The fountains stand on green ground, below the sky.
        int ground = image.Height / 2;
        // Each colour test is a range, since light and blending vary the shade: (230, 110, 40)
        // counts as orange, while (230, 180, 40) has too much green and counts as a yellow disc
        // instead.
        int cubes = Count(image, p => p.R > 180 && p.G is > 60 and < 150 && p.B < 70, ground);
        int spheres = Count(image, p => p.B > 150 && p.R < 80 && p.G < 200, ground);
        int discs = Count(image, p => p.R > 220 && p.G > 140 && p.B < 110, ground);
        // The band keeps the near-white trail apart from the names above; in a picture 720 rows
        // high it covers rows 240 to 359.
        int trail = Count(image, p => p.R > 200 && p.G > 225 && p.B > 235, image.Height / 3, image.Height / 2);
        log.WriteLine($"cubes {cubes}, spheres {spheres}, discs {discs}, trail {trail}");
        Assert.True(cubes > 500, "orange cube pieces are drawn");
        Assert.True(spheres > 500, "blue sphere pieces are drawn");
        Assert.True(discs > 500, "yellow soft quads are drawn");
        Assert.True(trail > 200, "the white trail is drawn behind the circling ball");

        // The names sit in the upper third: white fill over dark outline.
        int white = Count(image, p => p.R > 235 && p.G > 235 && p.B > 235, image.Height / 5, image.Height * 2 / 5);
        int outline = Count(image, p => p.R < 60 && p.G < 70 && p.B < 110, image.Height / 5, image.Height * 2 / 5);
        // Both counts must pass: bright pixels alone could be something other than text, and dark
        // ones alone would be an outline without its fill.
        Assert.True(white > 800 && outline > 800, $"the names are drawn ({white} fill, {outline} outline pixels)");

        var corner = image[10, 12];
        Assert.True(corner.R < 90 && corner.B < 120, $"the frame time's dark box is in the corner, not {corner}");

        // Single throws unless the logs folder holds exactly one file, so the counts below cannot
        // come from several logs.
        var text = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single());
        Assert.Contains("Cjk font:", text, StringComparison.Ordinal);
        Assert.DoesNotContain("No font has a glyph", text, StringComparison.Ordinal);
        // Once for the first texts and once for the name that changed; never on frames that bring nothing new.
        Assert.Equal(2, text.Split('\n').Count(l => l.Contains("Text atlas baked", StringComparison.Ordinal)));
    }
}
