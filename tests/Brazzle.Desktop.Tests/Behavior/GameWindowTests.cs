using System.Globalization;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>The game itself in a window: the menu, a swipe from the pointer, the ball in flight and the score.</summary>
[Collection(WindowCollection.Name)]
public class GameWindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_scripted_swipe_throws_in_the_game_and_every_screenshot_shows_a_picture(int width, int height)
    {
        using var tmp = new TempDir();
        string Shot(string name) => tmp.File($"{name}-{width}x{height}.png");
        var script = tmp.File("game.script");
        // The swipe starts above the name field and runs up the lane, as a finger would.
        File.WriteAllLines(script,
        [
            $"60 shot {Shot("menu")}",
            "70 swipe 540 650 540 1250 6",
            $"92 shot {Shot("flight")}",
            $"124 shot {Shot("after")}",
        ]);
        // Fixed game time a frame: the loader then opens the game on the same frame however busy the machine is.
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--script", script, "--seed", "1", "--frame-step", "0.0166667",
            "--width", width.ToString(Inv), "--height", height.ToString(Inv), "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);

        var names = new[] { "menu", "flight", "after" };
        var images = names.Select(n => PngImage.Load(Shot(n))).ToArray();
        foreach (var image in images)
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(Colours(image) > 200, "the picture is not one flat colour");
        }
        Assert.True(Changed(images[0], images[1]) > 0.05, "the menu gave way to the race after the swipe");
        var logText = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single());
        Assert.DoesNotContain("[ERR]", logText, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_menu_draws_its_meshes_in_a_few_instanced_draws_under_a_graded_sky()
    {
        using var tmp = new TempDir();
        var png = tmp.File("menu.png");
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--seed", "1", "--frames", "60", "--frame-step", "0.0166667", "--frame-stats",
            "--screenshot", png, "--width", "540", "--height", "960", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Equal(0, result.ExitCode);
        var stats = System.Text.RegularExpressions.Regex.Match(result.Output, @"render-stats: last frame (\d+) meshes in (\d+) draw calls, (\d+) triangles");
        Assert.True(stats.Success, "the exit line counts the mesh draws");
        int meshes = int.Parse(stats.Groups[1].Value, Inv), draws = int.Parse(stats.Groups[2].Value, Inv);
        Assert.True(meshes > 50, $"the menu's stage is drawn ({meshes} meshes)");
        Assert.True(draws * 3 < meshes, $"{meshes} meshes took {draws} draws: copies of one shape go out together");
        var logText = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Single());
        Assert.DoesNotContain("failed to compile", logText, StringComparison.Ordinal);

        // The sky, drawn behind the stage, still grades from its top colour toward the horizon.
        var image = PngImage.Load(png);
        var high = image[30, 200];
        var low = image[30, 300];
        int step = Math.Abs(high.R - low.R) + Math.Abs(high.G - low.G) + Math.Abs(high.B - low.B);
        Assert.True(step >= 12, $"the sky is graded ({high} over {low})");
    }

    [WindowFact]
    public void A_screenshot_keeps_the_smoothed_edges_the_window_shows()
    {
        using var tmp = new TempDir();
        string Take(string name, params string[] extra)
        {
            var png = tmp.File(name + ".png");
            var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), [.. extra, "--seed", "1", "--frame-step", "0.0166667",
                "--frames", "90", "--screenshot", png, "--width", "540", "--height", "960", "--data-dir", tmp.Path]);
            log.WriteLine($"{name}: exit {result.ExitCode}\n{result.Error}");
            Assert.Equal(0, result.ExitCode);
            return png;
        }
        // The same frame of the menu drawn with and without multisampling: smoothed silhouettes leave many more
        // pixels standing between their two neighbours' colours (read straight back, both pictures had about as many).
        int smooth = InBetweenPixels(PngImage.Load(Take("smooth")));
        int jagged = InBetweenPixels(PngImage.Load(Take("jagged", "--no-msaa")));
        log.WriteLine($"in-between pixels: {smooth} multisampled, {jagged} without");
        Assert.True(smooth > jagged * 1.15, $"the screenshot shows the window's smoothing ({smooth} in-between pixels against {jagged} without it)");
    }

    [WindowFact]
    public void The_item_contact_sheet_shows_every_skin_and_ball_in_many_colours()
    {
        using var tmp = new TempDir();
        // Kept beside the test run so a person can look at it.
        string sheet = Path.Combine(AppContext.BaseDirectory, "item-contact-sheet.png");
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--scene", DesktopScenes.ItemContactSheet.ToString(Inv),
            "--width", "1280", "--height", "720", "--screenshot", sheet, "--frames", "30", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}\nsheet: {sheet}");
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(sheet);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Twenty-two skins and twelve balls in their own colours make a busy picture, not a sky and a lawn.
        Assert.True(Colours(image) > 2000, "the sheet holds many colours");
    }

    [WindowFact]
    public void Every_shop_item_gets_its_own_picture_drawn_off_screen()
    {
        using var tmp = new TempDir();
        // Kept beside the test run so a person can look at it.
        string sheet = Path.Combine(AppContext.BaseDirectory, "item-icons.png");
        var result = GameProcess.Run(display.Name, TimeSpan.FromMinutes(2), "--icon-sheet", sheet, "--frames", "3", "--data-dir", tmp.Path);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}\nsheet: {sheet}");
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(sheet);
        int size = Brazzle.Desktop.Rendering.ItemIconRenderer.Size;
        var ids = Brazzle.Game.Content.ItemIconScene.ItemIds;
        Assert.Equal((8 * size, (ids.Count + 7) / 8 * size), (image.Width, image.Height));
        var seen = new HashSet<string>();
        for (int i = 0; i < ids.Count; i++)
        {
            // Each cell holds a model on its backdrop: many colours, and not the same picture as any other cell.
            var colours = new HashSet<int>();
            var print = new System.Text.StringBuilder();
            for (int y = 0; y < size; y += 6)
            for (int x = 0; x < size; x += 6)
            {
                var (r, g, b, _) = image[i % 8 * size + x, i / 8 * size + y];
                colours.Add(r << 16 | g << 8 | b);
                print.Append(r >> 5).Append(g >> 5).Append(b >> 5);
            }
            Assert.True(colours.Count > 40, ids[i] + " has a picture");
            Assert.True(seen.Add(print.ToString()), ids[i] + " looks like another item");
            // The stage's backdrop is taken out: the sheet's own white shows in the corners.
            foreach (var (x, y) in new[] { (2, 2), (size - 3, 2), (2, size - 3), (size - 3, size - 3) })
            {
                var (r, g, b, _) = image[i % 8 * size + x, i / 8 * size + y];
                Assert.True(r >= 250 && g >= 250 && b >= 250, $"{ids[i]} has no backdrop at its corner ({r}, {g}, {b})");
            }
        }
    }

    /// <summary>Pixels on a clear edge whose colour lies between their left and right neighbours'.</summary>
    private static int InBetweenPixels(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 1; x < image.Width - 1; x++)
            {
                var l = image[x - 1, y];
                var c = image[x, y];
                var r = image[x + 1, y];
                if (Math.Abs(l.R - r.R) + Math.Abs(l.G - r.G) + Math.Abs(l.B - r.B) < 90) continue;
                if (Between(l.R, c.R, r.R) && Between(l.G, c.G, r.G) && Between(l.B, c.B, r.B)) count++;
            }
        }
        return count;

        static bool Between(byte a, byte v, byte b)
        {
            int lo = Math.Min(a, b), hi = Math.Max(a, b);
            return hi - lo >= 20 ? v >= lo + 5 && v <= hi - 5 : v >= lo - 3 && v <= hi + 3;
        }
    }

    private static int Colours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        return colours.Count;
    }

    /// <summary>Share of sampled pixels that differ clearly between two pictures.</summary>
    private static double Changed(PngImage a, PngImage b)
    {
        int changed = 0, total = 0;
        for (int y = 0; y < a.Height; y += 8)
        {
            for (int x = 0; x < a.Width; x += 8)
            {
                var (r1, g1, b1, _) = a[x, y];
                var (r2, g2, b2, _) = b[x, y];
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
                total++;
            }
        }
        return changed / (double)total;
    }
}
