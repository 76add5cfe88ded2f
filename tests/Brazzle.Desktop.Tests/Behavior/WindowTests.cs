/*
 * Starts the real game in a window, has it save a screenshot and compares the pixels with what the
 * scene should show. The first test looks for broad signs of a lit picture and for the files a run
 * leaves in its data folder. The second finds coloured markers by their centroids and compares
 * them with the positions that the engine's camera gives for the same scene, built without a
 * window in the test process. RunGame starts the program for both and leaves judging the exit code
 * to them.
 */
using System.Numerics;
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Engine.Hosting;
using Brazzle.Engine.Rendering;
using Xunit.Abstractions;

namespace Brazzle.Desktop.Tests.Behavior;

[Collection(WindowCollection.Name)]
public class WindowTests(DisplayFixture display, ITestOutputHelper log)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private GameProcess.Result RunGame(params string[] args)
    {
        var result = GameProcess.Run(display.Name, Timeout, args);
        // Logged before anything is asserted, so the game's own output is there when a test fails.
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        return result;
    }

    [WindowFact]
    public void The_demo_screenshot_is_saved_and_shows_a_lit_scene_under_a_sky()
    {
        using var tmp = new TempDir();
        var png = tmp.File("tmp.png");
        var result = RunGame("--scene", DesktopScenes.Demo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", png, "--frames", "60", "--data-dir", tmp.Path, "--frame-stats");

        Assert.Equal(0, result.ExitCode);
        Assert.True(File.Exists(png), "the screenshot was written");
        var image = PngImage.Load(png);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (image.Width, image.Height));

        var colours = new HashSet<int>();
        // Every fourth pixel both ways, a sixteenth of the picture, is enough to tell a shaded
        // scene from a flat one. Each colour is packed into one int for the set: (1, 2, 3) becomes
        // 0x010203.
        for (int y = 0; y < image.Height; y += 4)
        {
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is flat");
        // Row 0 is the top of the picture, so this is a point in the middle column just below the
        // upper edge.
        var top = image[image.Width / 2, 4];
        Assert.True(top.B > top.R + 40, $"the top of the picture is sky blue, not {top}");
        Assert.Contains("frame-stats:", result.Output);
        Assert.True(Directory.EnumerateFiles(Path.Combine(tmp.Path, "logs")).Any(), "the log went to the data folder");
        Assert.True(File.Exists(Path.Combine(tmp.Path, "prefs.db")), "the game's preference store lives in the data folder");
        Assert.False(File.Exists(Path.Combine(tmp.Path, "prefs.db-wal")), "the store was closed at exit, leaving no write-ahead log");
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 500)]
    public void The_window_draws_each_point_where_the_camera_math_puts_it(int width, int height)
    {
        using var tmp = new TempDir();
        var png = tmp.File("axes.png");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var result = RunGame("--scene", DesktopScenes.AxesCheck.ToString(inv), "--screenshot", png, "--frames", "3",
            "--width", width.ToString(inv), "--height", height.ToString(inv), "--data-dir", tmp.Path);
        Assert.Equal(0, result.ExitCode);
        var image = PngImage.Load(png);
        Assert.Equal((width, height), (image.Width, image.Height));

        using var host = new HeadlessHost();
        // The same scene is built again here only for its camera. The host is disposed at the end
        // of the method, after the last use of cam.
        host.Load(AxesCheckScene.Build);
        var cam = host.Runtime.RenderWorld.MainCamera!;

        // The limits keep the markers apart: yellow needs both red and green above 200, while the
        // red and green tests each want the other channel below 60.
        var red = Centroid(image, p => p.R > 200 && p.G < 60 && p.B < 60);
        var green = Centroid(image, p => p.G > 200 && p.R < 60 && p.B < 60);
        var blue = Centroid(image, p => p.B > 200 && p.R < 60 && p.G < 60);
        var yellow = Centroid(image, p => p.R > 200 && p.G > 200 && p.B < 60);
        // The screenshot's size is passed in, so the projection has the window's aspect ratio. The
        // results are compared directly with image positions, so their Y must count down from the
        // top.
        var expectRed = cam.WorldToScreenPoint(AxesCheckScene.RightBall, image.Width, image.Height);
        var expectGreen = cam.WorldToScreenPoint(AxesCheckScene.UpBall, image.Width, image.Height);
        var expectBlue = cam.WorldToScreenPoint(AxesCheckScene.AheadBall, image.Width, image.Height);
        var expectYellow = cam.WorldToScreenPoint(AxesCheckScene.LeftSprite, image.Width, image.Height);

        // These two checks do not use the camera math. If the camera and the renderer were
        // mirrored in the same way, the comparisons below would still agree, but these would fail.
        Assert.True(red.X > image.Width / 2f, "a point to the +X side of the camera is drawn on the right");
        Assert.True(green.Y < image.Height / 2f, "a point above the camera is drawn in the upper half");
        AssertNear(expectRed, red);
        AssertNear(expectGreen, green);
        AssertNear(expectBlue, blue);
        AssertNear(expectYellow, yellow);
    }

    /// <summary>
    /// Only X and Y are compared, each within 1.5 pixels; the Z of the expected point is ignored.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector2 actual)
    {
        Assert.InRange(actual.X, expected.X - 1.5f, expected.X + 1.5f);
        Assert.InRange(actual.Y, expected.Y - 1.5f, expected.Y + 1.5f);
    }

    private static Vector2 Centroid(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (!match(image[x, y])) continue;
                // Half a pixel is added to measure from pixel centres: a marker covering only
                // column 10 has its centre at 10.5.
                sx += x + 0.5;
                sy += y + 0.5;
                n++;
            }
        }
        // Besides catching a missing marker, this stops the method before n could be zero in the
        // division below.
        Assert.True(n > 50, "the marker ball is visible");
        return new Vector2((float)(sx / n), (float)(sy / n));
    }
}
