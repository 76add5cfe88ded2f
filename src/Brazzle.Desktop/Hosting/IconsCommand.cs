using System.CommandLine;
using Brazzle.Game.Content;
using Raylib_cs;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// The hidden <c>icons</c> subcommand the packaging script runs at build time: writes the game's icon at
/// every menu size as DIR/NxN/apps/brazzle.png, the layout of a freedesktop icon theme.
/// </summary>
internal static class IconsCommand
{
    /// <summary>The icon's name in the icon theme and the desktop entry.</summary>
    public const string IconName = "brazzle";

    public static Command Create(TextWriter output)
    {
        var dir = new Argument<string>("dir") { Description = "Folder to write the icon theme folders into" };
        var command = new Command("icons", "Write the game's icon in every menu size (used by the packaging script)") { dir };
        command.Hidden = true;
        command.SetAction(parse =>
        {
            var root = parse.GetValue(dir)!;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            foreach (var size in GameIcon.Sizes)
            {
                var path = Path.Combine(root, $"{size}x{size}", "apps", IconName + ".png");
                if (!WritePng(GameIcon.Rgba(size), size, path))
                {
                    parse.InvocationConfiguration.Error.WriteLine($"The icon could not be written to {path}");
                    return 1;
                }
                output.WriteLine(path);
            }
            return 0;
        });
        return command;
    }

    /// <summary>Writes square RGBA pixels as a PNG; false when the file cannot be written.</summary>
    public static unsafe bool WritePng(byte[] rgba, int size, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>The icon as a window-library image for the window's title bar and task bar; free it with UnloadImage.</summary>
    public static unsafe Image WindowImage(int size)
    {
        var rgba = GameIcon.Rgba(size);
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        fixed (byte* src = rgba) Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        return image;
    }
}
