using System.Numerics;
using Brazzle.Engine.Core;
using Brazzle.Engine.Effects;
using Brazzle.Engine.Mathematics;
using Brazzle.Engine.Rendering;

namespace Brazzle.Desktop.Hosting;

/// <summary>
/// A picture for checking effects and text: three fountains (soft quads, spheres, tumbling cubes) of
/// about 500 particles in all, a ball circling with a trail, and racer names in Latin, Cyrillic, Chinese
/// and Japanese, facing the camera and one lying flat on a sign. Half a second in, one name changes to
/// one with characters not seen before, so the text atlas is baked a second time, and only then.
/// </summary>
internal static class EffectsCheckScene
{
    public const string Name = "EffectsCheck";

    /// <summary>Names shown, one per script (the Latin, Chinese and Japanese ones are rival names).</summary>
    public static readonly string[] Names = ["François66", "Дмитрий", "无敌小虎", "MVPひまり"];

    /// <summary>The name the last label changes to, with characters none of the first names has.</summary>
    public const string LaterName = "林超";

    public static void Build(Scene scene)
    {
        var sky = scene.RenderSettings;
        sky.SkyTop = Color.FromHex("#2F7FD8FF");
        sky.SkyMiddle = Color.FromHex("#86C5F2FF");
        sky.SkyBottom = Color.FromHex("#F4E9D6FF");

        var camera = scene.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 4f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 2.5f, 6f));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, 0f, 10f);
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = new Material(Color.FromHex("#7CCB5BFF")); });

        Fountain(scene, "Quads", new Vector3(-3.5f, 0.2f, 6f), ParticleMesh.Quad, Color.FromHex("#FFD23FFF"), Color.FromHex("#FF3D7F00"), 0.6f, 220);
        Fountain(scene, "Spheres", new Vector3(0f, 0.2f, 6f), ParticleMesh.Sphere, Color.FromHex("#00BBF9FF"), Color.FromHex("#9B5DE5FF"), 0.25f, 140);
        Fountain(scene, "Cubes", new Vector3(3.5f, 0.2f, 6f), ParticleMesh.Cube, Color.FromHex("#F26B1DFF"), Color.FromHex("#FFFFFFFF"), 0.25f, 140);

        var ball = scene.CreateObject("Trail Ball");
        ball.Transform.LocalScale = new Vector3(0.5f);
        ball.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(Color.FromHex("#F26B1DFF")); });
        ball.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.8f;
            t.StartWidth = 0.45f;
            t.EndWidth = 0f;
            t.Color = Color.White;
            t.EndColor = Color.FromHex("#00BBF900");
            t.MinVertexDistance = 0.05f;
        });
        ball.AddComponent<Circler>(c =>
        {
            c.Centre = new Vector3(0f, 3.2f, 4f);
            c.Radius = 2.2f;
        });

        for (int i = 0; i < Names.Length; i++)
        {
            var label = scene.CreateObject("Name " + i);
            label.Transform.Position = new Vector3(i % 2 == 0 ? -1.7f : 1.7f, 6.6f - i / 2 * 1f, 6f);
            label.AddComponent<TextLabel3D>(t =>
            {
                t.Text = Names[i];
                t.FontSize = 0.55f;
                t.Color = Color.White;
                t.OutlineColor = Color.FromHex("#1B2A4AFF");
            });
            if (i == Names.Length - 1) label.AddComponent<Renamer>();
        }
        var sign = scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(0f, 0.5f, 1.5f);
        sign.Transform.EulerAngles = new Vector3(70f, 0f, 0f);
        sign.AddComponent<TextLabel3D>(t =>
        {
            t.Text = "BRAZZLE";
            t.FontSize = 1.2f;
            t.Billboard = false;
            t.Color = Color.FromHex("#FF7A1AFF");
            t.OutlineColor = Color.White;
        });
    }

    private static void Fountain(Scene scene, string name, Vector3 at, ParticleMesh mesh, Color start, Color end, float size, int count)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.EulerAngles = new Vector3(-90f, 0f, 0f); // forward points up
        go.AddComponent<ParticleSystem>(p =>
        {
            p.ParticleMesh = mesh;
            p.MaxParticles = count;
            p.StartLifetime = 2f;
            p.EmissionRate = count / 2f;
            p.StartSpeed = 5f;
            p.ShapeAngle = 20f;
            p.Gravity = 0.6f;
            p.StartSize = size;
            p.StartColor = start;
            p.ColorOverLifetime = new ColorGradient(Color.White, end);
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
    }

    /// <summary>Changes its label's text once, half a second in.</summary>
    private sealed class Renamer : Component
    {
        protected override void Update()
        {
            if (Time.Time < 0.5 || GetComponent<TextLabel3D>() is not { } label || label.Text == LaterName) return;
            label.Text = LaterName;
        }
    }

    /// <summary>Flies its object round a vertical circle.</summary>
    private sealed class Circler : Component
    {
        public Vector3 Centre;
        public float Radius = 1f;
        public float TurnsPerSecond = 0.6f;

        protected override void Update()
        {
            float a = (float)Time.Time * TurnsPerSecond * MathF.Tau;
            Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius * 0.6f, 0f);
        }
    }
}
