using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The shop items' pictures: each skin and ball is built on its own little stage in a runtime of its own, drawn
/// off-screen once at start and kept for the session, registered with the interface under its sprite id.
/// </summary>
internal sealed class ItemIconRenderer : IDisposable
{
    /// <summary>Pixel size of a picture.</summary>
    public const int Size = 192;

    private readonly List<(string Id, Texture2D Texture)> _icons = new();

    /// <summary>The pictures, in item order.</summary>
    public IReadOnlyList<(string Id, Texture2D Texture)> Icons => _icons;

    /// <summary>Draws every item's picture.</summary>
    public static ItemIconRenderer RenderAll(GameFonts fonts)
    {
        var icons = new ItemIconRenderer();
        var target = Raylib.LoadRenderTexture(Size, Size);
        using var runtime = new GameRuntime(0, new ScriptedInput());
        var renderer = new SceneRenderer(runtime, () => fonts);
        try
        {
            foreach (var id in ItemIconScene.ItemIds)
            {
                string item = id;
                runtime.Scenes.Register(0, "Item " + item, scene => ItemIconScene.Build(scene, item));
                runtime.Scenes.LoadSceneNow(0);
                // Two frames: the model wakes, then takes its resting pose.
                runtime.Tick(1f / 60f);
                runtime.Tick(1f / 60f);
                // Drawn on black and on white, the stage's backdrop is taken out: the picture sits on whatever plate shows it.
                var onBlack = DrawOn(runtime, renderer, target, Engine.Mathematics.Color.Black);
                var onWhite = DrawOn(runtime, renderer, target, Engine.Mathematics.Color.White);
                var image = ItemPictureMatte.Combine(onBlack, onWhite);
                Raylib.UnloadImage(onBlack);
                Raylib.UnloadImage(onWhite);
                // A drawn texture is upside down; the copy the interface draws is turned the right way.
                Raylib.ImageFlipVertical(ref image);
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                icons._icons.Add((item, texture));
                Ui.UiRenderer.RegisterTexture(ItemIconScene.SpriteId(item), texture);
            }
        }
        catch (Exception e)
        {
            GameLog.Error(e, "Item pictures could not all be drawn; {Count} were", icons._icons.Count);
        }
        finally
        {
            renderer.Dispose();
            Raylib.UnloadRenderTexture(target);
        }
        return icons;
    }

    private static Image DrawOn(GameRuntime runtime, SceneRenderer renderer, RenderTexture2D target, Engine.Mathematics.Color backdrop)
    {
        foreach (var camera in runtime.RenderWorld.Cameras)
        {
            camera.ClearFlags = Engine.Rendering.CameraClearMode.SolidColor;
            camera.BackgroundColor = backdrop;
        }
        Raylib.BeginTextureMode(target);
        renderer.Draw(Size, Size);
        Raylib.EndTextureMode();
        return Raylib.LoadImageFromTexture(target.Texture);
    }

    /// <summary>Saves every picture in one PNG, eight to a row.</summary>
    public void SaveSheet(string path)
    {
        const int columns = 8;
        int rows = Math.Max(1, (_icons.Count + columns - 1) / columns);
        var sheet = Raylib.GenImageColor(columns * Size, rows * Size, Raylib_cs.Color.White);
        for (int i = 0; i < _icons.Count; i++)
        {
            var image = Raylib.LoadImageFromTexture(_icons[i].Texture);
            var src = new Rectangle(0, 0, Size, Size);
            var dst = new Rectangle(i % columns * Size, i / columns * Size, Size, Size);
            Raylib.ImageDraw(ref sheet, image, src, dst, Raylib_cs.Color.White);
            Raylib.UnloadImage(image);
        }
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!Raylib.ExportImage(sheet, path)) GameLog.Error("The item picture sheet could not be saved to {Path}", path);
        Raylib.UnloadImage(sheet);
    }

    public void Dispose()
    {
        foreach (var (_, texture) in _icons) Raylib.UnloadTexture(texture);
        _icons.Clear();
    }
}
