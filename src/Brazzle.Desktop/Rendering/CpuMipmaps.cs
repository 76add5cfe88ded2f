using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its smaller levels made on the CPU. Asking the GL to make them runs a blit that a
/// software rasteriser compiles on first use (and again for other sizes), a stall of 60-90 ms in the frame
/// that does it.
/// </summary>
internal static class CpuMipmaps
{
    /// <summary>The texture of <paramref name="image"/> (raylib-owned memory, which gains the levels) filtered trilinear, or null.</summary>
    public static Texture2D? Upload(ref Image image)
    {
        if (image.Width <= 0 || image.Height <= 0) return null;
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        if (tex.Id == 0) return null;
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }
}
