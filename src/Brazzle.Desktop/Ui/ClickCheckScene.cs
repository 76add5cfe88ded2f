using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Logging;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.UI;

namespace Brazzle.Desktop.Ui;

/// <summary>
/// A picture for checking the mouse in the window: two buttons, left and right halves of the screen, each
/// counting its clicks on its label and in the log ("Click check: Left 1"). "Click check: ready" is logged
/// once the buttons have been laid out and drawn, "Click check: pressed" and "Click check: released" in each
/// frame the game sees the pointer go down or up, and "Click check: key" some frames after each press of
/// Enter, enough for clicks that came before it and still wait their turn (one edge a frame) to be taken.
/// </summary>
internal static class ClickCheckScene
{
    public const string Name = "ClickCheck";

    /// <summary>The line logged once the buttons take clicks.</summary>
    public const string ReadyLine = "Click check: ready";

    /// <summary>The line logged in each frame the pointer went down.</summary>
    public const string PressedLine = "Click check: pressed";

    /// <summary>The line logged in each frame the pointer went up.</summary>
    public const string ReleasedLine = "Click check: released";

    /// <summary>Frames from a press of Enter to its line.</summary>
    public const int KeyLineDelay = 40;

    /// <summary>The line logged <see cref="KeyLineDelay"/> frames after each press of Enter.</summary>
    public const string KeyLine = "Click check: key";

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearMode.SolidColor;
            c.BackgroundColor = Color.FromHex("#1B2440FF");
        });
        var canvas = UiBuilder.Canvas(scene, "Ui");
        var left = Half(canvas.GameObject, "Left", new Vector2(0.05f, 0.3f), new Vector2(0.45f, 0.7f), Color.FromHex("#3F7FD9FF"));
        var right = Half(canvas.GameObject, "Right", new Vector2(0.55f, 0.3f), new Vector2(0.95f, 0.7f), Color.FromHex("#D9783FFF"));
        canvas.GameObject.AddComponent<ClickCounter>(c => c.Buttons = [left, right]);
    }

    private static UiButton Half(GameObject parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var button = UiBuilder.Button(parent, name, new Vector2(100f, 100f), color, name + " 0");
        button.Rect.SetAnchors(min, max);
        button.Rect.SizeDelta = Vector2.Zero;
        button.Rect.AnchoredPosition = Vector2.Zero;
        return button;
    }

    /// <summary>Counts each button's clicks and says so on its label and in the log.</summary>
    private sealed class ClickCounter : Component
    {
        public UiButton[] Buttons = [];
        private int _updates;
        private int _keyIn = -1;

        protected override void Start()
        {
            foreach (var button in Buttons)
            {
                int count = 0;
                string name = button.GameObject.Name;
                var label = button.GetComponentInChildren<UiText>();
                button.OnClick += () =>
                {
                    count++;
                    if (label is not null) label.Text = name + " " + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    GameLog.Info("Click check: {Button} {Count}", name, count);
                };
            }
        }

        protected override void Update()
        {
            // By the third frame the buttons have been laid out and drawn at least once.
            if (++_updates == 3) GameLog.Info(ReadyLine);
            if (Input.PointerPressed) GameLog.Info(PressedLine);
            if (Input.PointerReleased) GameLog.Info(ReleasedLine);
            if (Input.GetKeyDown(Key.Enter)) _keyIn = KeyLineDelay;
            if (_keyIn >= 0 && _keyIn-- == 0) GameLog.Info(KeyLine);
        }
    }
}
