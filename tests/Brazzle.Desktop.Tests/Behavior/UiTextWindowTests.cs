/*
 * Runs the game on its text check scene and judges the result from two sources. The log in the
 * data folder tells whether the fonts were found, whether a glyph was missing and how often the
 * atlas was baked. The screenshot then shows whether light letters really reached the screen, one
 * band per language. The log is checked first, so a missing font is reported as such and not as a
 * lack of ink.
 */
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Desktop.Ui;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

[Collection(WindowCollection.Name)]
public class UiTextWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Ui_labels_in_five_languages_draw_every_glyph_from_one_atlas(int width, int height)
    {
        using var tmp = new TempDir();
        var png = tmp.File("ui-text.png");
        var inv = CultureInfo.InvariantCulture;
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2),
            "--scene", DesktopScenes.UiTextCheck.ToString(inv), "--screenshot", png, "--frames", "20",
            "--width", width.ToString(inv), "--height", height.ToString(inv), "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        // Single throws unless there is exactly one log file. The data folder is new for this run,
        // so the file read here was written by it.
        var text = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single());
        Assert.Contains("Cjk font:", text, StringComparison.Ordinal);
        Assert.Contains("Rtl font:", text, StringComparison.Ordinal);
        // Every character the labels use is in some font, and all of them came in one bake.
        Assert.DoesNotContain("No font has a glyph", text, StringComparison.Ordinal);
        Assert.DoesNotContain("drawn as '?'", text, StringComparison.Ordinal);
        // This fails on no bake line as well as on two.
        Assert.Single(text.Split('\n'), l => l.Contains("Text atlas baked", StringComparison.Ordinal));

        var image = PngImage.Load(png);
        for (int i = 0; i < UiTextCheckScene.Languages.Length; i++)
        {
            var band = UiTextCheckScene.BandOnScreen(i, width, height);
            // The large line fills the upper half of its band; a label missing its letters leaves a short smudge.
            // Two pixels in from the band's edges, clear of the sky around it.
            int top = (int)band.Y + 2, bottom = (int)(band.Y + band.Height * 0.5f);
            int left = int.MaxValue, right = -1, ink = 0;
            for (int y = top; y < bottom; y++)
            {
                for (int x = (int)band.X + 2; x < (int)(band.X + band.Width) - 2; x++)
                {
                    var p = image[x, y];
                    // Only pixels with every channel at 200 or more count as ink, so darker,
                    // smoothed glyph edges are left out.
                    if (p.R < 200 || p.G < 200 || p.B < 200) continue;
                    ink++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
            // The line height follows the band's height on screen: a band 150 pixels high gives
            // half of LargeSize.
            float lineHeight = UiTextCheckScene.LargeSize * band.Height / 300f;
            log.WriteLine($"{UiTextCheckScene.Languages[i]}: ink {ink}, from {left} to {right}, line {lineHeight:F1} px");
            // A 40 px line must span more than 80 px. With no ink at all, right - left is -1 -
            // int.MaxValue, which still fits an int and fails here.
            Assert.True(right - left > 2 * lineHeight, $"the {UiTextCheckScene.Languages[i]} line is drawn across its band ({left}..{right})");
            // Span alone would pass with one speck at each end, so the amount of ink is checked
            // too: a 40 px line needs more than 1600 / 8 = 200 pixels.
            Assert.True(ink > lineHeight * lineHeight / 8, $"the {UiTextCheckScene.Languages[i]} line has its letters ({ink} pixels)");
        }
    }
}
