using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// A still picture for checking the window against the game's axes: from a camera at the origin looking
/// along +Z, a red ball lies to the right (+X), a green one above (+Y) and a blue one straight ahead.
/// </summary>
internal static class AxesCheckScene
{
    public const string Name = "AxesCheck";

    public static readonly Vector3 RightBall = new(3f, 0f, 10f);
    public static readonly Vector3 UpBall = new(0f, 3f, 10f);
    public static readonly Vector3 AheadBall = new(0f, 0f, 10f);

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.Black;
        });
        Ball(scene, "Right", RightBall, Color.Red);
        Ball(scene, "Up", UpBall, Color.Green);
        Ball(scene, "Ahead", AheadBall, Color.Blue);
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
