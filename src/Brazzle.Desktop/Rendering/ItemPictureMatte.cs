using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Lifts an item's picture off its backdrop: the stage is drawn once on black and once on white, and what
/// changed between the two is how see-through each pixel is. Soft shadows and edges keep their part cover,
/// the backdrop goes, and the colours are the model's own, not blended with the backdrop.
/// </summary>
internal static class ItemPictureMatte
{
    /// <summary>A picture with alpha from the same view drawn on black and on white (both RGBA, same size).</summary>
    public static unsafe Image Combine(Image onBlack, Image onWhite)
    {
        var result = Raylib.ImageCopy(onBlack);
        Raylib.ImageFormat(ref result, PixelFormat.UncompressedR8G8B8A8);
        var white = Raylib.ImageCopy(onWhite);
        Raylib.ImageFormat(ref white, PixelFormat.UncompressedR8G8B8A8);
        int count = result.Width * result.Height;
        if (white.Width * white.Height == count)
        {
            var b = (byte*)result.Data;
            var w = (byte*)white.Data;
            for (int i = 0; i < count * 4; i += 4) Pixel(b + i, w + i);
        }
        Raylib.UnloadImage(white);
        return result;
    }

    /// <summary>One pixel: on black it shows colour×alpha, on white colour×alpha + (1 − alpha).</summary>
    internal static unsafe void Pixel(byte* onBlack, byte* onWhite)
    {
        int through = (onWhite[0] - onBlack[0]) + (onWhite[1] - onBlack[1]) + (onWhite[2] - onBlack[2]);
        int alpha = Math.Clamp(255 - through / 3, 0, 255);
        if (alpha == 0)
        {
            onBlack[0] = onBlack[1] = onBlack[2] = onBlack[3] = 0;
            return;
        }
        for (int c = 0; c < 3; c++) onBlack[c] = (byte)Math.Min(255, onBlack[c] * 255 / alpha);
        onBlack[3] = (byte)alpha;
    }
}
