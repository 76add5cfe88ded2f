/*
 * Runs the game as a separate process on a UI check scene, has it save a screenshot after 20
 * frames, and looks for two flags in the picture by colour. The test converts each flag's cell
 * from canvas reference units to screenshot pixels, and Blob counts and bounds the matching pixels
 * inside that cell. The pixel counts show that the flags were drawn at all, and the proportions of
 * the German stripe show that they were not stretched. Both window shapes go through the same
 * conversion.
 */
using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Desktop.Ui;
using Brazzle.Engine.UI;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

[Collection(WindowCollection.Name)]
public class UiPictureWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Painted_flags_show_in_UI_images_at_their_own_shape(int width, int height)
    {
        using var tmp = new TempDir();
        var png = tmp.File("ui-toolkit.png");
        var inv = CultureInfo.InvariantCulture;
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2),
            "--scene", DesktopScenes.UiToolkitCheck.ToString(inv), "--screenshot", png, "--frames", "20",
            "--width", width.ToString(inv), "--height", height.ToString(inv), "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        var image = PngImage.Load(png);
        var reference = Canvas.DefaultReferenceResolution;
        // The smaller of the two ratios fits the whole reference area into the window. One axis is
        // then filled and the other has space left over, which the offset below splits evenly
        // between its two sides.
        float scale = Math.Min(width / reference.X, height / reference.Y);
        var offset = new System.Numerics.Vector2((width - reference.X * scale) * 0.5f, (height - reference.Y * scale) * 0.5f);
        RectF Cell(string code)
        {
            var c = UiToolkitCheckScene.PictureCellFromTop(UiToolkitCheckScene.FlagIndex(code));
            return new RectF(offset.X + c.X * scale, offset.Y + c.Y * scale, c.Width * scale, c.Height * scale);
        }

        // Japan's red disc and Germany's gold stripe, found by their colours in their cells.
        var red = Blob(image, Cell("JP"), (188, 0, 45));
        var gold = Blob(image, Cell("DE"), (255, 206, 0));
        log.WriteLine($"red {red}, gold {gold}");
        Assert.True(red.Count > 20, $"Japan's disc is drawn ({red.Count} pixels)");
        Assert.True(gold.Count > 20, $"Germany's gold stripe is drawn ({gold.Count} pixels)");
        // A 3:2 flag keeps its shape: its stripe is four and a half times as wide as tall (three, if squeezed square).
        float ratio = gold.Width / (float)gold.Height;
        // The stripe is a third of the flag's height, so a 3:2 flag gives 1.5 * 3 = 4.5 and a
        // square one gives 3. The lower bound of 3.8 rejects the square while leaving room for
        // edge rows lost to smoothing.
        Assert.InRange(ratio, 3.8f, 5.4f);
    }

    private readonly record struct Found(int Count, int Width, int Height);

    private static Found Blob(PngImage image, RectF cell, (int R, int G, int B) colour)
    {
        // The start values lie outside any picture, so the first matching pixel replaces all four.
        int count = 0, left = int.MaxValue, right = -1, high = int.MaxValue, low = -1;
        // The cell is clamped to the picture, so a cell reaching past an edge is cut short instead
        // of reading outside the image.
        for (int y = Math.Max(0, (int)cell.Y); y < Math.Min(image.Height, (int)(cell.Y + cell.Height)); y++)
        {
            for (int x = Math.Max(0, (int)cell.X); x < Math.Min(image.Width, (int)(cell.X + cell.Width)); x++)
            {
                var p = image[x, y];
                // Each channel may differ by up to 14. For the gold (255, 206, 0) that accepts
                // green from 192 to 220.
                if (Math.Abs(p.R - colour.R) > 14 || Math.Abs(p.G - colour.G) > 14 || Math.Abs(p.B - colour.B) > 14) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                high = Math.Min(high, y);
                low = Math.Max(low, y);
            }
        }
        // Both end pixels belong to the blob, hence the + 1: columns 10 to 18 are 9 wide. With no
        // match the start values would give a meaningless size, so the result is all zeros and the
        // caller's count check fails before the ratio is used.
        return count == 0 ? default : new Found(count, right - left + 1, low - high + 1);
    }
}
