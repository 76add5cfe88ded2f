using Brazzle.Desktop.Rendering;

namespace Brazzle.Desktop.Tests.Behavior;

/// <summary>An item's picture drawn on black and on white gives back its own colours and how much of each pixel it covers.</summary>
public class ItemPictureMatteTests
{
    [Theory]
    // On black, on white -> the picture's pixel.
    [InlineData(200, 40, 10, 200, 40, 10, 200, 40, 10, 255)] // the model, solid
    [InlineData(0, 0, 0, 255, 255, 255, 0, 0, 0, 0)] // the backdrop: gone
    [InlineData(128, 0, 0, 255, 127, 127, 255, 0, 0, 128)] // a soft red edge, half covering
    [InlineData(0, 0, 0, 102, 102, 102, 0, 0, 0, 153)] // a blob shadow: black, part see-through
    [InlineData(10, 10, 10, 5, 5, 5, 10, 10, 10, 255)] // lighter on black than on white (rounding): solid, not more than solid
    public unsafe void A_pixel_gets_its_colour_and_cover_from_the_two_backdrops(
        int br, int bg, int bb, int wr, int wg, int wb, int r, int g, int b, int a)
    {
        byte* onBlack = stackalloc byte[] { (byte)br, (byte)bg, (byte)bb, 255 };
        byte* onWhite = stackalloc byte[] { (byte)wr, (byte)wg, (byte)wb, 255 };

        ItemPictureMatte.Pixel(onBlack, onWhite);

        Assert.Equal((r, g, b, a), (onBlack[0], onBlack[1], onBlack[2], onBlack[3]));
    }
}
