using Brazzle.Desktop.Rendering;
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.Pictures;
using Raylib_cs;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// The textures of the game's pictures, uploaded the first time each is drawn and again when the game
/// registers a new picture under the same id. A picture that cannot be made into a texture is reported
/// once and then drawn as its plain rectangle.
/// </summary>
internal sealed class UiPictureTextures : IDisposable
{
    private readonly Dictionary<string, (UiPicture Picture, Texture2D? Texture)> _made = new(StringComparer.Ordinal);

    public bool TryGet(string id, UiPicture picture, out Texture2D texture)
    {
        if (!_made.TryGetValue(id, out var entry) || !ReferenceEquals(entry.Picture, picture))
        {
            if (entry.Texture is { } old) Raylib.UnloadTexture(old);
            entry = (picture, Upload(id, picture));
            _made[id] = entry;
        }
        texture = entry.Texture ?? default;
        return entry.Texture is not null;
    }

    private static unsafe Texture2D? Upload(string id, UiPicture picture)
    {
        Image image;
        if (picture.FilePath is { } path)
        {
            if (!File.Exists(path))
            {
                GameLog.Warning("Picture {Id} not found at {Path}; drawing it plain", id, path);
                return null;
            }
            image = Raylib.LoadImage(path);
        }
        else
        {
            var pixels = picture.Pixels;
            if (pixels is null) return null;
            fixed (byte* data = pixels)
            {
                var view = new Image
                {
                    Data = data,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                image = Raylib.ImageCopy(view);
            }
        }
        var tex = CpuMipmaps.Upload(ref image);
        Raylib.UnloadImage(image);
        if (tex is null) GameLog.Warning("Picture {Id} could not be made into a texture", id);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _made.Values)
        {
            if (texture is { } t) Raylib.UnloadTexture(t);
        }
        _made.Clear();
    }
}
