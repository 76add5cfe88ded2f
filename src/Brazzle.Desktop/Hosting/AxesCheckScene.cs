using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// A still picture for checking the window against the game's axes: from a camera at the origin looking
/// along +Z, a red ball lies to the right (+X), a green one above (+Y), a blue one straight ahead and a
/// yellow camera-facing sprite down and to the left.
/// </summary>
internal static class AxesCheckScene
{
    public const string Name = "AxesCheck";

    public static readonly Vector3 RightBall = new(2f, 0f, 10f);
    public static readonly Vector3 UpBall = new(0f, 3f, 10f);
    public static readonly Vector3 AheadBall = new(0f, 0f, 10f);
    public static readonly Vector3 LeftSprite = new(-1.5f, -2f, 10f);

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearMode.SolidColor;
            c.BackgroundColor = Color.Black;
        });
        Ball(scene, "Right", RightBall, Color.Red);
        Ball(scene, "Up", UpBall, Color.Green);
        Ball(scene, "Ahead", AheadBall, Color.Blue);
        var sprite = scene.CreateObject("Sprite");
        sprite.Transform.Position = LeftSprite;
        sprite.AddComponent<SpriteRenderer>(s =>
        {
            s.Color = new Color(1f, 1f, 0f);
            s.Billboard = true;
        });
    }

    private static void Ball(Scene scene, string name, Vector3 at, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Sphere;
            r.Material = new Material(color) { Unlit = true };
        });
    }
}
