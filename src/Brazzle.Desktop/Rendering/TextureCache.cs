using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// Textures by id, loaded on first use from content/textures/&lt;id&gt;.png next to the executable; ids
/// "flag_XX" are painted from the game's flag pictures instead. An unknown id is reported once and drawn
/// as plain white.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly string _root;
    // Flag pixels painted on a worker, waiting to be uploaded on the frame.
    private readonly Dictionary<string, Task<byte[]>> _painting = new(StringComparer.Ordinal);

    public TextureCache(string? root = null) =>
        _root = root ?? Path.Combine(AppContext.BaseDirectory, "content", "textures");

    /// <summary>The texture for an id, or null when there is no image of that name.</summary>
    public Texture2D? Get(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (_textures.TryGetValue(id, out var t)) return t;
        t = Load(id);
        _textures[id] = t;
        return t;
    }

    /// <summary>
    /// Makes the texture for an id unless it was made (or found missing) before; a flag is painted beside the
    /// frames instead and uploaded by <see cref="UploadPainted"/>, or by the first <see cref="Get"/> that needs it.
    /// True when it started something now.
    /// </summary>
    public bool Prefetch(string? id)
    {
        if (string.IsNullOrEmpty(id) || _textures.ContainsKey(id) || _painting.ContainsKey(id)) return false;
        if (id.StartsWith(FlagPrefix, StringComparison.Ordinal))
        {
            // The flag table is read here, on the frame; only the pixels are painted on the worker.
            var picture = FlagPictures.Get(id[FlagPrefix.Length..]);
            _painting[id] = Task.Run(() => FlagRaster.Rgba(picture, FlagWidth, FlagHeight));
            return true;
        }
        Get(id);
        return true;
    }

    /// <summary>Uploads one flag whose pixels are painted, if any; cheap when none is under way.</summary>
    public void UploadPainted()
    {
        if (_painting.Count == 0) return;
        foreach (var (id, task) in _painting)
        {
            if (!task.IsCompleted) continue;
            Get(id);
            return;
        }
    }

    /// <summary>Flags being painted beside the frames.</summary>
    public int Painting => _painting.Count;

    /// <summary>Pixel size of a painted flag: sharp at the size a racer's badge is drawn.</summary>
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;

    private Texture2D? Load(string id)
    {
        if (id.StartsWith(FlagPrefix, StringComparison.Ordinal))
        {
            // Waiting on a picture not yet begun paints it here, as before.
            var pixels = _painting.Remove(id, out var painting) ? painting.GetAwaiter().GetResult() : null;
            return PaintFlag(id[FlagPrefix.Length..], pixels);
        }
        var path = Path.Combine(_root, id + ".png");
        if (!File.Exists(path))
        {
            GameLog.Warning("Texture {Id} not found at {Path}; drawing it plain", id, path);
            return null;
        }
        var image = Raylib.LoadImage(path);
        var tex = CpuMipmaps.Upload(ref image);
        Raylib.UnloadImage(image);
        if (tex is null) GameLog.Warning("Texture {Id} could not be loaded from {Path}", id, path);
        return tex;
    }

    private const string FlagPrefix = "flag_";

    private static unsafe Texture2D? PaintFlag(string code, byte[]? painted)
    {
        // An unknown code is logged by the flag table and painted as the unknown flag.
        var pixels = painted ?? FlagRaster.Rgba(FlagPictures.Get(code), FlagWidth, FlagHeight);
        Texture2D? tex;
        fixed (byte* data = pixels)
        {
            var view = new Image
            {
                Data = data,
                Width = FlagWidth,
                Height = FlagHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var image = Raylib.ImageCopy(view);
            tex = CpuMipmaps.Upload(ref image);
            Raylib.UnloadImage(image);
        }
        if (tex is null) GameLog.Warning("Flag {Code} could not be made into a texture", code);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } tex) Raylib.UnloadTexture(tex);
        }
        _textures.Clear();
        // Pictures still being painted finish on their own and are dropped.
        _painting.Clear();
    }
}
