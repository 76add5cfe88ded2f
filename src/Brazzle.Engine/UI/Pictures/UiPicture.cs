using Brazzle.Engine.Logging;

namespace Brazzle.Engine.UI.Pictures;

/// <summary>
/// A picture a UI image can show by sprite id: pixels the game made (a painted flag, an item icon read back
/// from an off-screen render) or an authored image file. Pixels are RGBA, four bytes a pixel, rows from the top.
/// Painted pictures are painted once, on first use, by whichever thread asks first.
/// </summary>
public sealed class UiPicture
{
    private readonly object _gate = new();
    // Cleared only after the pixels are in place, so a reader that sees it null sees the pixels too.
    private volatile Func<byte[]>? _paint;
    private byte[]? _pixels;

    private UiPicture(int width, int height, byte[]? pixels, Func<byte[]>? paint, string? file)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
        _paint = paint;
        FilePath = file;
    }

    /// <summary>Width in pixels (0 for a file picture until the host has read it).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (0 for a file picture until the host has read it).</summary>
    public int Height { get; }

    /// <summary>The image file an authored picture is read from, or null for pixel pictures.</summary>
    public string? FilePath { get; }

    /// <summary>Width over height, 1 when the size is not known.</summary>
    public float Aspect => Width > 0 && Height > 0 ? Width / (float)Height : 1f;

    /// <summary>The RGBA pixels, painted now if they were not yet; null for a file picture or a failed painting.</summary>
    public byte[]? Pixels
    {
        get
        {
            if (_paint is null) return _pixels;
            lock (_gate)
            {
                if (_paint is { } paint)
                {
                    _pixels = Checked(SafePaint(paint), Width, Height);
                    _paint = null;
                }
                return _pixels;
            }
        }
    }

    /// <summary>A picture of ready pixels; null (with a logged reason) when the sizes and the pixels disagree.</summary>
    public static UiPicture? FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (!ValidSize(width, height)) return null;
        var checkedPixels = Checked(rgba, width, height);
        return checkedPixels is null ? null : new UiPicture(width, height, checkedPixels, null, null);
    }

    /// <summary>A picture painted on first use by <paramref name="paint"/>, which returns RGBA pixels of this size.</summary>
    public static UiPicture? Painted(int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return ValidSize(width, height) ? new UiPicture(width, height, null, paint, null) : null;
    }

    /// <summary>An authored image file (PNG), read by the host when first drawn.</summary>
    public static UiPicture FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new UiPicture(0, 0, null, null, path);
    }

    private static bool ValidSize(int width, int height)
    {
        if (width > 0 && height > 0 && (long)width * height <= MaxPixels) return true;
        GameLog.Warning("A picture of {Width}x{Height} pixels cannot be shown", width, height);
        return false;
    }

    /// <summary>Largest picture accepted: 4096 by 4096.</summary>
    public const long MaxPixels = 4096L * 4096L;

    private static byte[]? SafePaint(Func<byte[]> paint)
    {
        try
        {
            return paint();
        }
        catch (Exception e)
        {
            GameLog.Error(e, "A picture could not be painted");
            return null;
        }
    }

    private static byte[]? Checked(byte[]? rgba, int width, int height)
    {
        if (rgba is null) return null;
        if (rgba.LongLength == (long)width * height * 4) return rgba;
        GameLog.Warning("A {Width}x{Height} picture needs {Expected} bytes but was given {Actual}", width, height,
            (long)width * height * 4, rgba.LongLength);
        return null;
    }
}
