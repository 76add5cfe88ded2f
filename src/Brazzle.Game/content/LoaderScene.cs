using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Input;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Engine.UI;
using Brazzle.Game.Content.Ui;
using Brazzle.Game.Services;

namespace Brazzle.Game.Content;

/// <summary>
/// The loader scene: the game's title over a sky-blue backdrop and a bar that fills while the game is
/// prepared, then the game scene. It also puts in place the objects that live through every scene.
/// </summary>
public static class LoaderScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Loader";

    /// <summary>Name of the object kept through every scene load.</summary>
    public const string AppObjectName = "App";

    private static readonly Color Sky = Color.FromHex("#3E8EDEFF");

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        EnsureAppObject(scene.Runtime, scene);
        // The sky colour fills the whole window, also beside the interface's column on a wide one.
        scene.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearMode.SolidColor;
            c.BackgroundColor = Sky;
        });
        var canvas = UiBuilder.Canvas(scene, "Loader Canvas");
        var root = canvas.GameObject;
        var back = UiBuilder.Image(root, "Backdrop", Vector2.One, Sky);
        back.Rect.Stretch();
        back.RaycastTarget = false;
        UiKit.Label(root, "Title", UiBox.At(0.5f, 0.5f, 1000f, 260f, 0f, 180f), null, 180f, UiPalette.Title).Text = GameInfo.Title;

        var track = UiBuilder.Image(root, "Track", new Vector2(760f, 56f), UiPalette.BarBack);
        UiKit.Place(track.Rect, UiBox.At(0.5f, 0.5f, 760f, 56f, 0f, -120f));
        track.CornerRadius = 28f;
        var fill = UiBuilder.Image(track.GameObject, "Fill", new Vector2(760f, 56f), UiPalette.BarFill);
        fill.Rect.Stretch();
        fill.CornerRadius = 24f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        scene.CreateObject("Loader").AddComponent<Preload>(p =>
        {
            p.sceneIndex = GameScenes.Game;
            p.progressFill = fill;
        });
    }

    /// <summary>
    /// Makes the object that lives through every scene (the screenshot key) unless it is there already;
    /// <paramref name="scene"/> is where it is made, the scene kept across loads when none is given.
    /// </summary>
    public static void EnsureAppObject(GameRuntime runtime, Scene? scene = null)
    {
        if (runtime.Scenes.Persistent.Find(AppObjectName) is not null) return;
        var app = (scene ?? runtime.Scenes.Persistent).CreateObject(AppObjectName);
        app.AddComponent<PermanentObject>();
        // The window is already as large as the screen allows, so the picture is saved as drawn.
        app.AddComponent<ScreenShoot>(s =>
        {
            s.key = Key.F12;
            s.scale = 1;
        });
    }
}
