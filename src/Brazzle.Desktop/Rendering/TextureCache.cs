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

    /// <summary>Makes the texture for an id unless it was made (or found missing) before; true when it made one now.</summary>
    public bool Prefetch(string? id)
    {
        if (string.IsNullOrEmpty(id) || _textures.ContainsKey(id)) return false;
        Get(id);
        return true;
    }

    /// <summary>Pixel size of a painted flag: sharp at the size a racer's badge is drawn.</summary>
    public const int FlagWidth = 96;
    public const int FlagHeight = 64;

    private Texture2D? Load(string id)
    {
        if (id.StartsWith(FlagPrefix, StringComparison.Ordinal)) return PaintFlag(id[FlagPrefix.Length..]);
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

    private static unsafe Texture2D? PaintFlag(string code)
    {
        // An unknown code is logged by the flag table and painted as the unknown flag.
        var picture = FlagPictures.Get(code);
        var pixels = FlagRaster.Rgba(picture, FlagWidth, FlagHeight);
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
    }
}
