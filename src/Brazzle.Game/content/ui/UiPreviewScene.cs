using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;
using Brazzle.Game.Services;

namespace Brazzle.Game.Content.Ui;

/// <summary>
/// The interface over a plain sunny lane, without a match: for looking at the screens and clicking through
/// them in a window. The language controller chooses the language as in the game.
/// </summary>
public static class UiPreviewScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "UiPreview";

    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var sky = scene.RenderSettings;
        sky.SkyTop = Color.FromHex("#2F7FD8FF");
        sky.SkyMiddle = Color.FromHex("#86C5F2FF");
        sky.SkyBottom = Color.FromHex("#F4E9D6FF");
        sky.AmbientColor = new Color(0.42f, 0.44f, 0.52f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 7f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 2.5f, 14f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>(l => l.Intensity = 0.85f);
        Solid(scene, "Ground", Mesh.Plane, new Vector3(0f, 0f, 40f), new Vector3(400f, 1f, 300f), Color.FromHex("#7CCB5BFF"));
        Solid(scene, "Lane", Mesh.Box, new Vector3(0f, 0.05f, 12f), new Vector3(7f, 0.1f, 44f), Color.FromHex("#E9B872FF"));
        Solid(scene, "Backboard", Mesh.Box, new Vector3(0f, 6f, 24f), new Vector3(7f, 4.5f, 0.3f), Color.White);

        scene.CreateObject("Localization").AddComponent<LocalizationController>(c => c.autoSelectLanguage = false);
        // The league table shows the stored league's rows here too.
        scene.CreateObject("Leagues").AddComponent<Brazzle.Game.Progression.LeagueManager>(l =>
            l.leagueDataScriptable = Brazzle.Game.Progression.LeagueDataScriptable.Load(flagOf: FlagPictures.SpriteId));
        GameUi.Build(scene);
    }

    private static void Solid(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(color);
        });
    }
}
