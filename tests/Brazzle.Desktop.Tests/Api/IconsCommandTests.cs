/*
 * Runs the "icons" command through DesktopCommandLine.Run as a user would and judges it by exit
 * code, printed text and files on disk. The success test loads the PNG for each size in
 * GameIcon.Sizes and samples a few pixels instead of comparing whole pictures. The failure test
 * expects exit code 1 and a message on the error writer.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Desktop.Tests.Support;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Tests.Api;

public class IconsCommandTests
{
    [Fact]
    public void Every_menu_size_is_written_as_a_clear_cornered_tile_with_the_ball_over_the_sky()
    {
        using var tmp = new TempDir();
        using var output = new StringWriter();
        Assert.Equal(0, DesktopCommandLine.Run(["icons", tmp.Path], output, new StringWriter()));

        foreach (var size in GameIcon.Sizes)
        {
            var path = Path.Combine(tmp.Path, $"{size}x{size}", "apps", "brazzle.png");
            Assert.Contains(path, output.ToString(), StringComparison.Ordinal);
            var png = PngImage.Load(path);
            Assert.Equal((size, size), (png.Width, png.Height));
            (byte R, byte G, byte B, byte A) At(float x, float y) => png[(int)(x * size), (int)(y * size)];

            Assert.Equal(0, At(0, 0).A);                       // rounded corners let the menu show through
            // Points are fractions of the tile cut down to whole pixels, so the same spot is
            // sampled at each size: on a 48 px tile this reads pixel (7, 40).
            var sky = At(0.15f, 0.85f);
            // Colours are checked by margins between channels, which leaves room for shading and
            // for smoothing at small sizes.
            Assert.True(sky.A == 255 && sky.B > sky.R + 60, $"{size}px: the tile is sky blue, not {sky}");
            var ball = At(0.545f, 0.275f);
            Assert.True(ball.A == 255 && ball.R > 170 && ball.R > ball.G + 50 && ball.G > ball.B, $"{size}px: the ball is orange, not {ball}");
            var board = At(0.22f, 0.2f);
            Assert.True(board.R > 200 && board.G > 200 && board.B > 200, $"{size}px: the backboard is white, not {board}");
        }
    }

    [Fact]
    public void An_icon_folder_that_cannot_be_made_fails_with_a_message()
    {
        using var tmp = new TempDir();
        // A plain file stands where the icon root should be. No folder can be made beneath a file,
        // whatever rights the user running the test has.
        var blocker = tmp.File("file");
        File.WriteAllText(blocker, "");
        using var error = new StringWriter();
        Assert.Equal(1, DesktopCommandLine.Run(["icons", blocker], new StringWriter(), error));
        Assert.Contains("could not be written", error.ToString(), StringComparison.Ordinal);
    }
}
