using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.Tweening;
using Brazzle.Engine.UI;
using Brazzle.Engine.UI.Icons;
using Brazzle.Engine.UI.Pictures;
using Brazzle.Engine.UI.States;
using Brazzle.Game.Content;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// A picture for checking the UI toolkit: painted flags and made pictures in images, a grid of nine chests
/// whose pop-in, breathing and opening are state tables, a half-covering popup card, gems that fly from an
/// opened chest over the card into a counter that bumps at each arrival, a fading banner and a card that can
/// be dragged about.
/// </summary>
internal static class UiToolkitCheckScene
{
    public const string Name = "UiToolkitCheck";

    /// <summary>Sprite id of the made picture standing in for an item icon.</summary>
    public const string ItemPicture = "check.item_icon";

    /// <summary>The chests' states: pop in, breathe, open with the lid lifting and turning gold, bump.</summary>
    public const string ChestStates = """
    {
      "initial": "Show",
      "states": [
        { "name": "Show", "next": "Idle", "tweens": [ { "property": "scale", "from": 0, "to": 1, "duration": 0.35, "ease": "OutBack" } ] },
        { "name": "Idle", "tweens": [ { "property": "scale", "to": 1.04, "duration": 0.6, "loops": -1, "loopType": "Yoyo", "ease": "InOutSine" } ] },
        { "name": "Open", "next": "Opened", "tweens": [
            { "property": "scale", "to": 1.15, "duration": 0.15, "loops": 2, "loopType": "Yoyo" },
            { "target": "Lid", "property": "y", "to": 50, "duration": 0.3, "delay": 0.1, "ease": "OutBack" },
            { "target": "Lid", "property": "rotation", "to": 20, "duration": 0.3, "delay": 0.1 },
            { "property": "color", "color": "#FFD54A", "duration": 0.3 } ] },
        { "name": "Opened" }
      ],
      "transitions": [ { "from": "Idle", "to": "Open", "trigger": "Open" } ]
    }
    """;

    /// <summary>The counter's bump at each gem that lands.</summary>
    public const string CounterStates = """
    {
      "states": [
        { "name": "Idle" },
        { "name": "Count", "next": "Idle", "tweens": [ { "target": "Gem", "property": "scale", "from": 1.35, "to": 1, "duration": 0.12 } ] }
      ],
      "transitions": [ { "to": "Count", "trigger": "Count" } ]
    }
    """;

    /// <summary>Canvas units from the top to the row of pictures, and the row's height.</summary>
    public const float PicturesTop = 230f;
    public const float PicturesHeight = 130f;
    private const float PicturesWidth = 1000f;
    private static readonly Vector2 PictureCell = new(100f, 90f);
    private const float PictureGap = 10f;

    /// <summary>Index of a flag in the row of pictures.</summary>
    public static int FlagIndex(string code) => Array.IndexOf(Flags, code);

    /// <summary>A picture's cell in canvas units from the canvas's top-left corner (y down).</summary>
    public static RectF PictureCellFromTop(int index)
    {
        int count = Flags.Length + 3;
        float block = count * PictureCell.X + (count - 1) * PictureGap;
        float left = (Canvas.DefaultReferenceResolution.X - PicturesWidth) * 0.5f + (PicturesWidth - block) * 0.5f;
        float top = PicturesTop + (PicturesHeight - PictureCell.Y) * 0.5f;
        return new RectF(left + index * (PictureCell.X + PictureGap), top, PictureCell.X, PictureCell.Y);
    }

    private static readonly string[] Flags = ["US", "DE", "JP", "BR", "GB", FlagPictures.UNKNOWN];

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#27315A");
        FlagPictures.ShowInUi();
        UiPictures.Register(ItemPicture, UiPicture.Painted(128, 128, PaintItem)!);

        var canvas = UiBuilder.Canvas(scene, "Ui");
        var root = canvas.GameObject;
        var title = UiBuilder.Text(root, "Title", "UI toolkit", new Vector2(700, 110), 72);
        title.Rect.Place(new Vector2(0.5f, 1f), title.Rect.SizeDelta, new Vector2(-140, -80));
        title.Bold = true;

        var counter = BuildCounter(root);
        BuildPictures(root);
        var chests = BuildChests(root);
        BuildBanner(root, scene);
        BuildDragCard(root);

        // A popup card on a canvas above the chests: its box's gems fly over the card, the banner and the chests.
        var popup = UiBuilder.Canvas(scene, "Popup", sortOrder: 100);
        var card = UiBuilder.Image(popup.GameObject, "Card", new Vector2(900, 300), Color.FromHex("#101830E0"));
        card.CornerRadius = 40;
        card.RaycastTarget = false;
        card.Rect.AnchoredPosition = new Vector2(0, -555);
        var box = UiBuilder.Image(card.GameObject, "Box", new Vector2(180, 180), Color.White, IconIds.MysteryBox);
        box.Rect.AnchoredPosition = new Vector2(-250, 0);
        var label = UiBuilder.Text(card.GameObject, "Label", "a popup", new Vector2(420, 90), 56);
        label.Rect.AnchoredPosition = new Vector2(120, 0);

        var flight = UiFlight.Create(scene);
        var driver = root.AddComponent<ToolkitCheckDriver>();
        driver.Flight = flight;
        driver.Counter = counter;
        driver.Chests = chests;
        driver.Box = box.Rect;
    }

    private static (UiText Text, UiStates States, UiRect Icon) BuildCounter(GameObject root)
    {
        var panel = UiBuilder.Image(root, "GemCounter", new Vector2(300, 110), Color.FromHex("#00000066"));
        panel.CornerRadius = 55;
        panel.Rect.Place(new Vector2(1f, 1f), panel.Rect.SizeDelta, new Vector2(-190, -80));
        var icon = UiBuilder.Image(panel.GameObject, "Gem", new Vector2(90, 90), Color.White, IconIds.Gem);
        icon.Rect.AnchoredPosition = new Vector2(-95, 0);
        var text = UiBuilder.Text(panel.GameObject, "Amount", "0", new Vector2(180, 90), 60);
        text.Rect.AnchoredPosition = new Vector2(45, 0);
        text.Bold = true;
        var states = panel.GameObject.AddComponent<UiStates>();
        states.Table = UiStateTable.FromJson(CounterStates, "counter states");
        return (text, states, icon.Rect);
    }

    private static void BuildPictures(GameObject root)
    {
        var row = UiBuilder.Node(root, "Pictures", new Vector2(PicturesWidth, PicturesHeight));
        row.Place(new Vector2(0.5f, 1f), row.SizeDelta, new Vector2(0, -PicturesTop));
        var grid = row.GameObject.AddComponent<UiGridLayout>();
        grid.CellSize = PictureCell;
        grid.Spacing = new Vector2(PictureGap, 0);
        grid.Alignment = new Vector2(0.5f, 0.5f);
        foreach (var code in Flags)
        {
            var flag = UiBuilder.Image(row.GameObject, "Flag " + code, Vector2.One, Color.White, FlagPictures.SpriteId(code));
            flag.PreserveAspect = true;
        }
        UiBuilder.Image(row.GameObject, "Painted", Vector2.One, Color.White, ItemPicture).PreserveAspect = true;
        // The shop's own item pictures, drawn off-screen by the host at start: a skin and a ball.
        foreach (var item in new[] { Pick(CharacterTemplates.SkinIds, "Pirate"), Pick(BallLooks.Ids, "Tennis") })
            UiBuilder.Image(row.GameObject, "Item " + item, Vector2.One, Color.White, ItemIconScene.SpriteId(item)).PreserveAspect = true;
    }

    private static string Pick(IReadOnlyList<string> ids, string wanted) => ids.Contains(wanted) ? wanted : ids[0];

    private static UiStates[] BuildChests(GameObject root)
    {
        var room = UiBuilder.Node(root, "Chests", new Vector2(960, 960));
        room.AnchoredPosition = new Vector2(0, 140);
        var grid = room.GameObject.AddComponent<UiGridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(280, 280);
        grid.Spacing = new Vector2(30, 30);
        var table = UiStateTable.FromJson(ChestStates, "chest states")!;
        var chests = new UiStates[9];
        for (int i = 0; i < chests.Length; i++)
        {
            var chest = UiBuilder.Image(room.GameObject, "Chest" + i, Vector2.One, Color.White, IconIds.Chest);
            chest.PreserveAspect = true;
            var lid = UiBuilder.Image(chest.GameObject, "Lid", new Vector2(120, 120), Color.White, IconIds.Key);
            lid.Rect.AnchoredPosition = new Vector2(0, -20);
            chests[i] = chest.GameObject.AddComponent<UiStates>();
            chests[i].Table = table;
        }
        return chests;
    }

    private static void BuildBanner(GameObject root, Scene scene)
    {
        var banner = UiBuilder.Image(root, "Banner", new Vector2(760, 90), Color.FromHex("#E8465A"));
        banner.CornerRadius = 45;
        banner.Rect.AnchoredPosition = new Vector2(0, -355);
        var group = banner.GameObject.AddComponent<UiGroup>();
        UiBuilder.Text(banner.GameObject, "Text", "group fading in and out", new Vector2(720, 80), 44).Rect.Stretch();
        scene.Runtime.Tweens.FadeTo(group, 0.25f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true);
    }

    private static void BuildDragCard(GameObject root)
    {
        var card = UiBuilder.Image(root, "DragCard", new Vector2(240, 150), Color.FromHex("#3FA7F5"));
        card.CornerRadius = 30;
        card.Rect.Place(new Vector2(0.5f, 0f), card.Rect.SizeDelta, new Vector2(0, 95));
        UiBuilder.Text(card.GameObject, "Text", "drag me", new Vector2(220, 70), 44).Rect.Stretch();
        card.GameObject.AddComponent<DraggedCard>();
    }

    /// <summary>A round badge with a ball's seams, painted into pixels as the item icons will be.</summary>
    private static byte[] PaintItem()
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f;
                float dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int o = (y * size + x) * 4;
                if (d > 0.95f) continue;
                bool seam = MathF.Abs(dx) < 0.04f || MathF.Abs(dy) < 0.04f || MathF.Abs(d - 0.62f) < 0.035f;
                float shade = 1f - 0.35f * d;
                pixels[o] = (byte)(seam ? 40 : 240 * shade);
                pixels[o + 1] = (byte)(seam ? 20 : 120 * shade);
                pixels[o + 2] = (byte)(seam ? 10 : 30 * shade);
                pixels[o + 3] = 255;
            }
        }
        return pixels;
    }

    /// <summary>Opens a chest now and then and flies its gems into the counter, which counts each one.</summary>
    private sealed class ToolkitCheckDriver : Component
    {
        public UiFlight Flight = null!;
        public (UiText Text, UiStates States, UiRect Icon) Counter;
        public UiStates[] Chests = [];
        public UiRect Box = null!;
        private Action<int>? _onArrive;
        private int _gems;
        private int _next;
        private float _wait = 0.8f;

        protected override void Update()
        {
            _wait -= Time.UnscaledDeltaTime;
            if (_wait > 0f || _next >= Chests.Length) return;
            _wait = 1.6f;
            // Every other burst comes from the popup's box, the others from a chest that opens.
            var from = Box;
            if (_next % 2 == 0)
            {
                var chest = Chests[(_next * 2 + 1) % Chests.Length];
                chest.SetTrigger("Open");
                from = chest.GetComponent<UiRect>()!;
            }
            _next++;
            _onArrive ??= _ =>
            {
                _gems++;
                Counter.Text.Text = _gems.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Counter.States.SetTrigger("Count");
            };
            Flight.Launch(IconIds.Gem, from.LocalToScreen(Vector2.Zero), Counter.Icon, 30, _onArrive);
        }
    }

    /// <summary>Follows the pointer while dragged and springs home when let go.</summary>
    private sealed class DraggedCard : Component, IUiDragHandler, IUiBeginDragHandler, IUiEndDragHandler
    {
        private Vector2 _home;

        public void OnBeginDrag(in UiDragEvent drag) => _home = GetComponent<UiRect>()!.AnchoredPosition;

        public void OnDrag(in UiDragEvent drag)
        {
            var rect = GetComponent<UiRect>()!;
            float scale = rect.Canvas?.Scale ?? 1f;
            rect.AnchoredPosition += new Vector2(drag.Delta.X, -drag.Delta.Y) / scale;
        }

        public void OnEndDrag(in UiDragEvent drag) =>
            Runtime.Tweens.LocalMoveTo(Transform, new Vector3(_home, 0f), 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
