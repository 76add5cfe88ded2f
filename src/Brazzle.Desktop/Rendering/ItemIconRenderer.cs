using Brazzle.Desktop.Ui;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Game.Content;
using Raylib_cs;

namespace Brazzle.Desktop.Rendering;

/// <summary>
/// The shop items' pictures: each skin and ball is built on its own little stage in a runtime of its own and
/// drawn off-screen the first time the interface shows it, then kept for the session under its sprite id. The
/// stage is put away again once no new picture was asked for in a while, so the menu and a race carry none of it.
/// </summary>
internal sealed class ItemIconRenderer : IUiTextureSource, IDisposable
{
    /// <summary>Pixel size of a picture.</summary>
    public const int Size = 192;

    /// <summary>Frames without a new picture after which the stage is put away.</summary>
    public const int IdleFrames = 120;

    private readonly Func<GameFonts> _fonts;
    // Filled when a picture is first asked for: listing the items builds every character's template, which
    // start-up need not wait for.
    private Dictionary<string, string>? _owedItems;

    private Dictionary<string, string> Owed
    {
        get
        {
            if (_owedItems is null)
            {
                _owedItems = new(StringComparer.Ordinal);
                foreach (var id in ItemIconScene.ItemIds) _owedItems[ItemIconScene.SpriteId(id)] = id;
            }
            return _owedItems;
        }
    }
    private readonly List<(string Id, Texture2D Texture)> _icons = new();
    private GameRuntime? _stage;
    private SceneRenderer? _renderer;
    private RenderTexture2D _target;
    private int _idle;
    private bool _failed;

    /// <summary>Creates the pictures' maker; nothing is drawn until a picture is asked for.</summary>
    public ItemIconRenderer(Func<GameFonts> fonts)
    {
        _fonts = fonts;
    }

    /// <summary>The pictures drawn so far, in the order they were drawn.</summary>
    public IReadOnlyList<(string Id, Texture2D Texture)> Icons => _icons;

    /// <summary>True while the little stage is set up.</summary>
    public bool StageOpen => _stage is not null;

    /// <summary>Draws every item's picture now, in item order, and puts the stage away.</summary>
    public static ItemIconRenderer RenderAll(Func<GameFonts> fonts)
    {
        var icons = new ItemIconRenderer(fonts);
        foreach (var id in ItemIconScene.ItemIds) icons.Make(ItemIconScene.SpriteId(id));
        icons.CloseStage();
        return icons;
    }

    /// <inheritdoc />
    public bool Owes(string spriteId) =>
        !_failed && spriteId.StartsWith(ItemIconScene.SPRITE_PREFIX, StringComparison.Ordinal) && Owed.ContainsKey(spriteId);

    /// <inheritdoc />
    public bool Make(string spriteId)
    {
        if (_failed || !Owed.Remove(spriteId, out var item)) return false;
        _idle = 0;
        // The stage's runtime is made and used in the middle of the window's frame: the window's runtime stays current.
        using var outer = RuntimeContext.Current.Enter();
        try
        {
            if (_stage is null) OpenStage();
            _stage!.Scenes.Register(0, "Item " + item, scene => ItemIconScene.Build(scene, item));
            _stage.Scenes.LoadSceneNow(0);
            // Two frames: the model wakes, then takes its resting pose.
            _stage.Tick(1f / 60f);
            _stage.Tick(1f / 60f);
            // Drawn on black and on white, the stage's backdrop is taken out: the picture sits on whatever plate shows it.
            var onBlack = DrawOn(Engine.Mathematics.Color.Black);
            var onWhite = DrawOn(Engine.Mathematics.Color.White);
            var image = ItemPictureMatte.Combine(onBlack, onWhite);
            Raylib.UnloadImage(onBlack);
            Raylib.UnloadImage(onWhite);
            // A drawn texture is upside down; the copy the interface draws is turned the right way.
            Raylib.ImageFlipVertical(ref image);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            _icons.Add((item, texture));
            UiRenderer.RegisterTexture(spriteId, texture);
            return true;
        }
        catch (Exception e)
        {
            // One broken stage would fail again for every item: the rest show as their plain tiles.
            _failed = true;
            GameLog.Error(e, "Item pictures could not all be drawn; {Count} were", _icons.Count);
            CloseStage();
            return false;
        }
    }

    private Image DrawOn(Engine.Mathematics.Color backdrop)
    {
        foreach (var camera in _stage!.RenderWorld.Cameras)
        {
            camera.ClearFlags = Engine.Rendering.CameraClearMode.SolidColor;
            camera.BackgroundColor = backdrop;
        }
        Raylib.BeginTextureMode(_target);
        _renderer!.Draw(Size, Size);
        Raylib.EndTextureMode();
        return Raylib.LoadImageFromTexture(_target.Texture);
    }

    /// <inheritdoc />
    public void FrameDone()
    {
        if (_stage is not null && ++_idle >= IdleFrames) CloseStage();
    }

    private void OpenStage()
    {
        _stage = new GameRuntime(0, new ScriptedInput());
        _renderer = new SceneRenderer(_stage, _fonts);
        _target = Raylib.LoadRenderTexture(Size, Size);
    }

    private void CloseStage()
    {
        if (_stage is null) return;
        using var outer = RuntimeContext.Current.Enter();
        _renderer?.Dispose();
        _renderer = null;
        Raylib.UnloadRenderTexture(_target);
        _target = default;
        _stage.Dispose();
        _stage = null;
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
        CloseStage();
        foreach (var (_, texture) in _icons) Raylib.UnloadTexture(texture);
        _icons.Clear();
    }
}
